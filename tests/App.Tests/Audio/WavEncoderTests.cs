/*
 * Pins down the bytes WavEncoder produces by reading header fields and samples back at their fixed
 * offsets, then checks that unusable input is refused with an exception.
 */
using System.Buffers.Binary;
using System.Text;
using Wreckyard.App.Audio;

namespace Wreckyard.App.Tests.Audio;

public sealed class WavEncoderTests
{
    [Fact]
    public void Writes_a_mono_16_bit_pcm_file_with_the_samples_little_endian()
    {
        // Zero, both signs and both extremes show up a wrong byte order or a clipped value.
        short[] samples = { 0, 1, -1, short.MaxValue, short.MinValue };
        var wav = WavEncoder.Encode(samples, 22050);
        // 44 header bytes, then 5 samples of 2 bytes.
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own 8-byte chunk header: 54 - 8 = 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));       // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));   // bytes a second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)));
    }

    [Fact]
    public void Refuses_a_short_buffer_and_a_bad_rate()
    {
        // Four samples need 44 + 8 = 52 bytes, so 40 are too few.
        Assert.Throws<ArgumentException>(() => WavEncoder.Write(new short[4], 44100, new byte[40]));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new short[4], 0));
    }
}
