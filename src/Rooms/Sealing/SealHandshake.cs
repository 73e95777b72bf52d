using System.Security.Cryptography;
using Wreckyard.Contract;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// The key agreement that opens every connection, riding on LiteNetLib's own connect round trip, so it costs
/// no round trip of its own. The client's connect request carries its offer: a fresh P-256 key for this
/// connection only. The server answers, appended to its connect accept, with a fresh key of its own, its
/// long-term public key and its signature over both fresh keys and that public key. Both ends take the
/// ECDH secret of the two fresh keys through HKDF-SHA256, salted with the hash of everything exchanged, into
/// one key for each direction. Fresh keys on both sides mean a recorded connection opens nothing later, and
/// a stolen long-term key does not open recordings either.
/// </summary>
public static class SealHandshake
{
    public const byte Version = 1;
    const int PointSize = 65; // an uncompressed P-256 point: 0x04, X, Y
    const int PublicKeyInfoSize = 91; // SubjectPublicKeyInfo of a P-256 key
    const int SignatureSize = 64;
    public const int OfferSize = 1 + PointSize;
    public const int AnswerSize = PointSize + PublicKeyInfoSize + SignatureSize;
    static readonly byte[] Context = "wreckyard rooms seal 1"u8.ToArray();

    /// <summary>A client's half, kept until the server's answer arrives.</summary>
    public sealed class Offer : IDisposable
    {
        internal readonly ECDiffieHellman Key = ECDiffieHellman.Create(ECCurve.NamedCurves.nistP256);

        public Offer()
        {
            var bytes = new byte[OfferSize];
            bytes[0] = Version;
            WritePoint(Key.ExportParameters(false).Q, bytes.AsSpan(1));
            Bytes = bytes;
        }

        /// <summary>What goes into the connect request.</summary>
        public byte[] Bytes { get; }
        public void Dispose() => Key.Dispose();
    }

    /// <summary>What the server makes of an offer: the channel and the answer to append to its connect accept.</summary>
    public readonly record struct Accepted(SealedChannel Channel, byte[] Answer);

    /// <summary>What the client makes of an answer: the channel and the fingerprint of the key that signed it.</summary>
    public readonly record struct Finished(SealedChannel Channel, string Fingerprint);

    /// <summary>The server's side; null when the offer is not one (wrong size, version or point).</summary>
    public static Accepted? Accept(ReadOnlySpan<byte> offer, ServerIdentity identity)
    {
        if (offer.Length != OfferSize || offer[0] != Version || !TryReadPoint(offer[1..], out var clientPoint)) return null;
        using var mine = ECDiffieHellman.Create(ECCurve.NamedCurves.nistP256);
        using var theirs = ECDiffieHellman.Create();
        try { theirs.ImportParameters(new ECParameters { Curve = ECCurve.NamedCurves.nistP256, Q = clientPoint }); }
        catch (CryptographicException) { return null; } // not a point on the curve

        var answer = new byte[AnswerSize];
        WritePoint(mine.ExportParameters(false).Q, answer);
        identity.PublicKeyInfo.CopyTo(answer, PointSize);
        var transcript = Transcript(offer, answer.AsSpan(0, PointSize), identity.PublicKeyInfo);
        identity.Sign(transcript).CopyTo(answer, PointSize + PublicKeyInfoSize);

        byte[] secret = mine.DeriveRawSecretAgreement(theirs.PublicKey);
        var channel = Channel(secret, transcript, server: true);
        CryptographicOperations.ZeroMemory(secret);
        return new Accepted(channel, answer);
    }

    /// <summary>
    /// The client's side: checks the signature over this very offer, then agrees the keys. Null when the
    /// answer is malformed or its signature does not hold (changed on the way, or made for another offer).
    /// </summary>
    public static Finished? Finish(Offer offer, ReadOnlySpan<byte> answer)
    {
        if (answer.Length != AnswerSize || !TryReadPoint(answer[..PointSize], out var serverPoint)) return null;
        var info = answer.Slice(PointSize, PublicKeyInfoSize);
        var signature = answer.Slice(PointSize + PublicKeyInfoSize, SignatureSize);
        using var signer = ECDsa.Create();
        using var theirs = ECDiffieHellman.Create();
        try
        {
            signer.ImportSubjectPublicKeyInfo(info, out int read);
            if (read != PublicKeyInfoSize || signer.KeySize != 256) return null;
            theirs.ImportParameters(new ECParameters { Curve = ECCurve.NamedCurves.nistP256, Q = serverPoint });
        }
        catch (CryptographicException) { return null; }
        var transcript = Transcript(offer.Bytes, answer[..PointSize], info);
        if (!signer.VerifyData(transcript, signature, HashAlgorithmName.SHA256)) return null;

        byte[] secret = offer.Key.DeriveRawSecretAgreement(theirs.PublicKey);
        var channel = Channel(secret, transcript, server: false);
        CryptographicOperations.ZeroMemory(secret);
        return new Finished(channel, KeyFingerprint.Of(info));
    }

    static byte[] Transcript(ReadOnlySpan<byte> offer, ReadOnlySpan<byte> serverPoint, ReadOnlySpan<byte> serverInfo)
    {
        var all = new byte[Context.Length + offer.Length + serverPoint.Length + serverInfo.Length];
        var at = all.AsSpan();
        Context.CopyTo(at); at = at[Context.Length..];
        offer.CopyTo(at); at = at[offer.Length..];
        serverPoint.CopyTo(at); at = at[serverPoint.Length..];
        serverInfo.CopyTo(at);
        return all;
    }

    static SealedChannel Channel(byte[] secret, byte[] transcript, bool server)
    {
        byte[] salt = SHA256.HashData(transcript);
        byte[] toServer = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, salt, "client to server"u8.ToArray());
        byte[] toClient = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, salt, "server to client"u8.ToArray());
        var channel = server ? new SealedChannel(toClient, toServer) : new SealedChannel(toServer, toClient);
        CryptographicOperations.ZeroMemory(toServer);
        CryptographicOperations.ZeroMemory(toClient);
        return channel;
    }

    static void WritePoint(ECPoint q, Span<byte> to)
    {
        to[0] = 4;
        q.X!.CopyTo(to[1..33]);
        q.Y!.CopyTo(to[33..65]);
    }

    static bool TryReadPoint(ReadOnlySpan<byte> from, out ECPoint point)
    {
        point = default;
        if (from.Length != PointSize || from[0] != 4) return false;
        point = new ECPoint { X = from[1..33].ToArray(), Y = from[33..65].ToArray() };
        return true;
    }
}
