using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// One connection's keys after the handshake: AES-256-GCM with a key for each direction and a counter for each
/// datagram sent, which is the nonce and travels in the clear beside the marker. A sealed datagram is
/// [marker][counter, 8 bytes][the datagram, encrypted][tag, 16 bytes]; marker and counter are authenticated too.
/// Safe to seal and open from different threads (LiteNetLib's own threads on a client).
/// </summary>
public sealed class SealedChannel : IDisposable
{
    /// <summary>
    /// First byte of every sealed datagram. LiteNetLib keeps its packet kind in the low five bits of its first
    /// byte, and kind 31 does not exist, so a sealed datagram is never taken for a clear one.
    /// </summary>
    public const byte Marker = 0x1F;
    public const int HeaderSize = 1 + 8;
    public const int TagSize = 16;
    /// <summary>Bytes a sealed datagram has over the clear one.</summary>
    public const int Overhead = HeaderSize + TagSize;

    readonly AesGcm _send, _receive;
    readonly ReplayWindow _window = new();
    readonly object _sendLock = new(), _receiveLock = new();
    ulong _nextCounter;
    bool _disposed;

    public SealedChannel(ReadOnlySpan<byte> sendKey, ReadOnlySpan<byte> receiveKey)
    {
        _send = new AesGcm(sendKey, TagSize);
        _receive = new AesGcm(receiveKey, TagSize);
    }

    /// <summary>Whether a datagram from the other end has opened yet: proof that it holds the keys.</summary>
    public bool Proven { get; private set; }

    /// <summary>
    /// Seals the datagram at the start of <paramref name="buffer"/> in place; the buffer must have
    /// <see cref="Overhead"/> bytes to spare after it. Returns the sealed length.
    /// </summary>
    public int Seal(Span<byte> buffer, int length)
    {
        Span<byte> nonce = stackalloc byte[12];
        lock (_sendLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            ulong counter = _nextCounter++;
            buffer[..length].CopyTo(buffer[HeaderSize..]);
            buffer[0] = Marker;
            BinaryPrimitives.WriteUInt64LittleEndian(buffer[1..HeaderSize], counter);
            BinaryPrimitives.WriteUInt64LittleEndian(nonce[4..], counter);
            var text = buffer.Slice(HeaderSize, length);
            _send.Encrypt(nonce, text, text, buffer.Slice(HeaderSize + length, TagSize), buffer[..HeaderSize]);
        }
        return length + Overhead;
    }

    /// <summary>
    /// Opens a sealed datagram in place, leaving the clear one at the start of the buffer; null when it opened,
    /// else why it was refused (nothing of it is kept then).
    /// </summary>
    public SealDrop? Open(Span<byte> buffer, ref int length)
    {
        if (length < Overhead + 1 || buffer[0] != Marker) return SealDrop.Truncated;
        ulong counter = BinaryPrimitives.ReadUInt64LittleEndian(buffer[1..HeaderSize]);
        int textLength = length - Overhead;
        Span<byte> nonce = stackalloc byte[12];
        BinaryPrimitives.WriteUInt64LittleEndian(nonce[4..], counter);
        lock (_receiveLock)
        {
            if (_disposed) return SealDrop.NoSession;
            if (_window.Check(counter) is { } early) return early;
            var text = buffer.Slice(HeaderSize, textLength);
            try { _receive.Decrypt(nonce, text, buffer.Slice(HeaderSize + textLength, TagSize), text, buffer[..HeaderSize]); }
            catch (AuthenticationTagMismatchException) { return SealDrop.BadSeal; }
            // only a datagram that opened moves the window: a forged counter cannot push the real ones out
            _window.Accept(counter);
            Proven = true;
            text.CopyTo(buffer);
        }
        length = textLength;
        return null;
    }

    public void Dispose()
    {
        lock (_sendLock)
            lock (_receiveLock)
            {
                if (_disposed) return;
                _disposed = true;
                _send.Dispose();
                _receive.Dispose();
            }
    }
}
