using System.Security.Cryptography;
using Wreckyard.Contract;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// A room server's long-term key (ECDSA P-256), with which it signs its part of every handshake so that a client
/// can tell it from anyone else on the path. A standalone server keeps it in a key file, made at first start
/// and readable by its owner only; the key itself is never logged, only its fingerprint.
/// </summary>
public sealed class ServerIdentity : IDisposable
{
    readonly ECDsa _key;

    ServerIdentity(ECDsa key)
    {
        _key = key;
        PublicKeyInfo = key.ExportSubjectPublicKeyInfo();
        Fingerprint = KeyFingerprint.Of(PublicKeyInfo);
    }

    /// <summary>The public key as SubjectPublicKeyInfo (91 bytes for P-256), as sent in the handshake.</summary>
    public byte[] PublicKeyInfo { get; }
    public string Fingerprint { get; }

    /// <summary>A key that lives as long as the process: for a server nobody needs to recognise again (tests).</summary>
    public static ServerIdentity Ephemeral() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>
    /// Reads the key file, or makes a new key there when there is none; <paramref name="created"/> says which.
    /// Throws <see cref="ServerKeyFileException"/> with a message fit for the operator when the file cannot be
    /// read, written, or does not hold a P-256 private key.
    /// </summary>
    public static ServerIdentity LoadOrCreate(string path, out bool created)
    {
        created = false;
        try
        {
            if (File.Exists(path)) return Load(path);
            var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            WritePrivate(path, key.ExportPkcs8PrivateKeyPem());
            created = true;
            return new ServerIdentity(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerKeyFileException($"the server key file '{path}' cannot be {(created || !File.Exists(path) ? "written" : "read")}: {e.Message}");
        }
    }

    static ServerIdentity Load(string path)
    {
        var key = ECDsa.Create();
        try { key.ImportFromPem(File.ReadAllText(path)); }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new ServerKeyFileException($"the server key file '{path}' does not hold a private key in PEM form");
        }
        if (key.KeySize != 256 || key.ExportParameters(false).Curve.Oid.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
        {
            key.Dispose();
            throw new ServerKeyFileException($"the server key file '{path}' holds another kind of key than ECDSA P-256");
        }
        return new ServerIdentity(key);
    }

    /// <summary>Writes the new file readable by its owner only from the first byte, then moves it into place.</summary>
    static void WritePrivate(string path, string pem)
    {
        string temp = path + ".new";
        File.Delete(temp); // a half-written one from before would keep its old permissions
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new StreamWriter(new FileStream(temp, options))) f.Write(pem);
        File.Move(temp, path, overwrite: false);
    }

    /// <summary>Whether others than the owner may read the key file (a copy brought over with loose permissions).</summary>
    public static bool IsOpenToOthers(string path)
        => !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0;

    // handshakes are worked out on several threads at once; one key object is not promised to be safe for that
    internal byte[] Sign(ReadOnlySpan<byte> data)
    {
        lock (_key) return _key.SignData(data, HashAlgorithmName.SHA256);
    }

    public void Dispose() => _key.Dispose();
}
