/*
 * Builds a complete WAV image in memory: a 44-byte header, then the samples as little-endian
 * 16-bit values. Encode allocates an array of exactly Size bytes and has Write fill it, while a
 * caller with its own buffer can use Size and Write directly.
 */
using System.Buffers.Binary;

namespace Wreckyard.App.Audio;

/// <summary>Writes mono 16-bit samples as a RIFF/WAVE file image, the form raylib's decoders read from memory.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static int Size(int sampleCount) => HeaderSize + sampleCount * 2;

    public static void Write(ReadOnlySpan<short> samples, int sampleRate, Span<byte> into)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int data = samples.Length * 2;
        // Checked before the first byte is written, so a short target is left untouched. A longer
        // one is accepted, and the bytes past the image keep their old content.
        if (into.Length < HeaderSize + data) throw new ArgumentException("The target is too small.", nameof(into));
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own 8 leading bytes, hence 44 - 8 = 36 plus the data: 100
        // samples give 200 data bytes, 236 here and a 244-byte image.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + data);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);          // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);           // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);          // bits per sample
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], data);
        var body = into.Slice(HeaderSize, data);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], samples[i]);
    }

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        var bytes = new byte[Size(samples.Length)];
        Write(samples, sampleRate, bytes);
        return bytes;
    }
}
