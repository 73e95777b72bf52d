using System.Security.Cryptography;

namespace Wreckyard.Contract;

/// <summary>
/// How a server's long-term key is named to people: the SHA-256 of its public key (SubjectPublicKeyInfo), as
/// 64 lower-case hex digits. Typed or pasted back, spaces, colons and dashes between the digits do not count.
/// </summary>
public static class KeyFingerprint
{
    public const int Length = 64;

    public static string Of(ReadOnlySpan<byte> publicKeyInfo) => Convert.ToHexStringLower(SHA256.HashData(publicKeyInfo));

    /// <summary>The fingerprint in its plain form, or null when the text is not one.</summary>
    public static string? Parse(string? text)
    {
        if (text == null) return null;
        var digits = new string(text.Where(c => !(c is ' ' or ':' or '-' or '\t')).ToArray()).ToLowerInvariant();
        return digits.Length == Length && digits.All(Uri.IsHexDigit) ? digits : null;
    }

    /// <summary>The fingerprint in groups of four, easier to read aloud and compare by eye.</summary>
    public static string Grouped(string fingerprint)
        => string.Join(' ', Enumerable.Range(0, fingerprint.Length / 4).Select(i => fingerprint.Substring(i * 4, 4)));
}
