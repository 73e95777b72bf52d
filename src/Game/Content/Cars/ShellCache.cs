using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// Keeps each car's relaxed shell (its vertex positions, the costly part of a body: about a twentieth of a second a
/// car) in a file of its own, so that a later start of the same build reads it instead of relaxing it again. The
/// file is named after the build and the car and carries a checksum: another build never reads it, and a damaged
/// or half-written one is built afresh and written again.
/// </summary>
public sealed class ShellCache
{
    static readonly byte[] Magic = "WYSHELL1"u8.ToArray();
    readonly string _folder;
    readonly string _build;

    public ShellCache(string folder, string build)
    {
        _folder = folder;
        _build = build;
    }

    string PathOf(string carId) => Path.Combine(_folder, $"shell-{_build}-{carId}.bin");

    /// <summary>The positions kept for this car, or null when there are none this build can trust.</summary>
    public Vector3[]? Load(string carId, int count)
    {
        if (!BitConverter.IsLittleEndian) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(PathOf(carId)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int body = count * 12;
        if (bytes.Length != Magic.Length + 4 + body + 8 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(Magic.Length)) != count) return null;
        var data = bytes.AsSpan(Magic.Length + 4, body);
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(Magic.Length + 4 + body)) != Checksum(data)) return null;
        var pos = new Vector3[count];
        data.CopyTo(MemoryMarshal.AsBytes(pos.AsSpan()));
        return pos;
    }

    /// <summary>Writes the positions for the next start; a folder that cannot be written only costs that start.</summary>
    public void Save(string carId, Vector3[] pos)
    {
        if (!BitConverter.IsLittleEndian) return;
        var data = MemoryMarshal.AsBytes(pos.AsSpan());
        var bytes = new byte[Magic.Length + 4 + data.Length + 8];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length), pos.Length);
        data.CopyTo(bytes.AsSpan(Magic.Length + 4));
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(Magic.Length + 4 + data.Length), Checksum(data));
        string path = PathOf(carId);
        // written aside and moved into place: a copy of the game starting at the same moment reads all or nothing
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
        }
    }

    static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
