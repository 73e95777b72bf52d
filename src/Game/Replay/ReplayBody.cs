/*
 * Turns a match's recorded arrays into one deflated byte array and back. Encode writes frame
 * times, respawns, inputs and checkpoints in that order, each led by its count, and Decode must
 * read them in the same order, as nothing in the bytes marks where a section starts. Both carry
 * running values from item to item (the last frame index, inputs and grid steps), so they must
 * update them alike or what follows decodes wrongly. Decode takes its bytes through Reader, which
 * reports bad data as a ReplayFileException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Replay;

/// <summary>
/// The compressed part of a replay file: the frames' game times, the respawn presses, the player's inputs and the
/// checkpoints. Frame times the window gives in whole milliseconds take a byte; an input that repeats the step
/// before takes a quarter of one, one on the controls' grid of steps takes its change in steps; then everything
/// is deflated.
/// </summary>
internal static class ReplayBody
{
    /// <summary>More than a day of frames at 240 a second, or of steps: no match recorded is near it.</summary>
    public const int MaxFrames = 24_000_000, MaxInputs = 5_000_000, MaxCheckpoints = 1_000_000;
    /// <summary>The most a body may inflate to: its largest honest size, with room to spare.</summary>
    const long MaxInflatedBytes = 256L << 20;

    // how a field of an input is stored: as the step before, 0, its change in steps of the controls' grid, or its bits
    const int Same = 0, Zero = 1, Grid = 2, Bits = 3;
    /// <summary>
    /// Stored steps are divided by GridSteps when read, so another value would change the inputs of
    /// replays already written. Code and Decode share MaxGrid: a step number must stay below it in
    /// size.
    /// </summary>
    const int GridSteps = CarUserControl.InputSteps, MaxGrid = 1 << 20;

    public static byte[] Encode(MatchReplay r)
    {
        var raw = new MemoryStream();
        Varint(raw, (ulong)r.FrameTimes.Length);
        foreach (float t in r.FrameTimes)
        {
            // A time goes as milliseconds only if dividing gives back the same float: 0.016 gives
            // 16 and is stored as 17, one byte. The 1 added keeps 0 free to announce a raw float.
            int ms = (int)MathF.Round(t * 1000f);
            if (ms >= 0 && ms < 1 << 20 && ms / 1000f == t) Varint(raw, (ulong)ms + 1);
            else { Varint(raw, 0); Float(raw, t); }
        }
        Varint(raw, (ulong)r.RespawnFrames.Length);
        int last = -1;
        // Gaps from the press before, starting at -1, so a press in frame 0 is stored as 1. The
        // frames must rise strictly, as Decode refuses a repeat.
        foreach (int f in r.RespawnFrames) { Varint(raw, (ulong)(f - last)); last = f; }
        Varint(raw, (ulong)r.Inputs.Length);
        Span<float> before = stackalloc float[4], now = stackalloc float[4];
        Span<int> grid = stackalloc int[4];
        before.Clear();
        grid.Clear();
        foreach (var d in r.Inputs)
        {
            now[0] = d.Steering; now[1] = d.Accel; now[2] = d.Footbrake; now[3] = d.Handbrake;
            int head = 0;
            // Two bits a field, steering lowest: Grid, Same, Zero, Same packs to 2 + 0 + 16 + 0 =
            // 18.
            for (int i = 0; i < 4; i++) head |= Code(now[i], before[i]) << (2 * i);
            raw.WriteByte((byte)head);
            for (int i = 0; i < 4; i++)
            {
                int code = head >> (2 * i) & 3;
                if (code == Bits) Float(raw, now[i]);
                if (code != Grid) continue;
                int k = (int)MathF.Round(now[i] * GridSteps);
                Varint(raw, ZigZag(k - grid[i]));
                // Only a Grid field moves its step on. After step 5, a Zero and then step 6 store
                // a change of 1, not 6, and Decode keeps its grid the same way.
                grid[i] = k;
            }
            now.CopyTo(before);
        }
        Varint(raw, (ulong)r.Checkpoints.Length);
        last = -1;
        Span<byte> h = stackalloc byte[8];
        foreach (var c in r.Checkpoints)
        {
            Varint(raw, (ulong)(c.Frame - last));
            last = c.Frame;
            BinaryPrimitives.WriteUInt64LittleEndian(h, c.Hash);
            raw.Write(h);
        }
        var packed = new MemoryStream();
        // The deflater writes its last bytes when disposed, so that must come before ToArray.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(z);
        return packed.ToArray();
    }

    static int Code(float v, float before)
    {
        // The shortest code is tried first. Bits are compared because a NaN equals nothing by ==,
        // and Grid is chosen only if the division Decode does gives the value back.
        if (BitEquals(v, before)) return Same;
        if (BitEquals(v, 0f)) return Zero;
        float k = MathF.Round(v * GridSteps);
        if (MathF.Abs(k) < MaxGrid && BitEquals(k / GridSteps, v)) return Grid;
        return Bits;
    }

    /// <summary>
    /// Folds the sign into the lowest bit so small changes either way stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3. A plain cast of -1 would take ten bytes as a varint.
    /// </summary>
    static ulong ZigZag(int v) => (ulong)(uint)((v << 1) ^ (v >> 31));
    static int UnZigZag(ulong v) => (int)((uint)v >> 1) ^ -(int)((uint)v & 1);

    static bool BitEquals(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static (float[] Frames, int[] Respawns, DriverInputs[] Inputs, ReplayCheckpoint[] Checkpoints) Decode(byte[] body, int line)
    {
        using var z = new BufferedStream(new DeflateStream(new MemoryStream(body), CompressionMode.Decompress));
        var r = new Reader(z, line);
        // Count checks the limit before the array is made, so a wrong count cannot ask for a huge
        // one.
        int frameCount = r.Count("frames", MaxFrames);
        var frames = new float[frameCount];
        for (int i = 0; i < frameCount; i++)
        {
            ulong code = r.Varint("frames");
            // Code 0 is followed by a raw float; 1 to 1 << 20 is milliseconds plus one, the range
            // Encode writes.
            float t = code == 0 ? r.Float("frames") : code <= 1 << 20 ? (int)(code - 1) / 1000f
                : throw r.Fault("frames", $"frame {i} has a time code ({code}) no replay writes");
            if (!float.IsFinite(t) || t < 0f || t > 10f) throw r.Fault("frames", $"frame {i} lasts {t} s");
            frames[i] = t;
        }
        int respawnCount = r.Count("respawns", frameCount);
        var respawns = new int[respawnCount];
        long at = -1;
        for (int i = 0; i < respawnCount; i++)
        {
            // The gap is capped before it is added, so the sum cannot wrap; an oversized one lands
            // past the last frame and is refused below.
            at += (long)Math.Min(r.Varint("respawns"), (ulong)int.MaxValue);
            if (at >= frameCount || (i > 0 && at <= respawns[i - 1])) throw r.Fault("respawns", $"press {i + 1} is in no frame of the match");
            respawns[i] = (int)at;
        }
        int inputCount = r.Count("inputs", MaxInputs);
        var inputs = new DriverInputs[inputCount];
        Span<float> v = stackalloc float[4];
        Span<int> grid = stackalloc int[4];
        v.Clear();
        grid.Clear();
        for (int i = 0; i < inputCount; i++)
        {
            int head = r.Byte("inputs");
            for (int f = 0; f < 4; f++)
            {
                // Same has no case: v keeps the value of the step before.
                switch (head >> (2 * f) & 3)
                {
                    case Zero: v[f] = 0f; break;
                    case Grid:
                        // Summed as a long, since a bad change could overflow an int and wrap back
                        // into range.
                        long k = (long)grid[f] + UnZigZag(r.Varint("inputs"));
                        if (Math.Abs(k) >= MaxGrid) throw r.Fault("inputs", $"step {i} has an input off the controls' scale");
                        grid[f] = (int)k;
                        v[f] = grid[f] / (float)GridSteps;
                        break;
                    case Bits:
                        v[f] = r.Float("inputs");
                        if (!float.IsFinite(v[f])) throw r.Fault("inputs", $"step {i} has an input that is not a number");
                        break;
                }
            }
            inputs[i] = new DriverInputs(v[0], v[1], v[2], v[3]);
        }
        int checkCount = r.Count("checkpoints", MaxCheckpoints);
        var checks = new ReplayCheckpoint[checkCount];
        at = -1;
        for (int i = 0; i < checkCount; i++)
        {
            at += (long)Math.Min(r.Varint("checkpoints"), (ulong)int.MaxValue);
            if (at >= frameCount || (i > 0 && at <= checks[i - 1].Frame)) throw r.Fault("checkpoints", $"checkpoint {i + 1} is in no frame of the match");
            checks[i] = new ReplayCheckpoint((int)at, r.UInt64("checkpoints"));
        }
        if (r.AtEnd()) return (frames, respawns, inputs, checks);
        throw r.Fault("data", "there is more after the last checkpoint");
    }

    static void Varint(Stream s, ulong v)
    {
        // Seven bits a byte, lowest first, the top bit set while more follow: 300 becomes AC 02.
        while (v >= 0x80) { s.WriteByte((byte)(v | 0x80)); v >>= 7; }
        s.WriteByte((byte)v);
    }

    static void Float(Stream s, float f)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, f);
        s.Write(b);
    }

    /// <summary>Reads the inflated body strictly: every read is checked, and it never inflates past its limit.</summary>
    sealed class Reader(Stream s, int line)
    {
        long _read;

        public ReplayFileException Fault(string part, string problem) => new(line, "data", $"{part}: {problem}");

        public int Byte(string part)
        {
            int b;
            try { b = s.ReadByte(); }
            catch (InvalidDataException) { throw Fault(part, "the data is not compressed as a replay's is"); }
            if (b < 0) throw Fault(part, "the data ends early");
            // Counts inflated bytes, not those of the packed body, so a small body cannot inflate
            // without end.
            if (++_read > MaxInflatedBytes) throw Fault(part, "the data inflates past any replay's size");
            return b;
        }

        public bool AtEnd()
        {
            try { return s.ReadByte() < 0; }
            catch (InvalidDataException) { throw Fault("data", "the data is not compressed as a replay's is"); }
        }

        public ulong Varint(string part)
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                int b = Byte(part);
                v |= (ulong)(b & 0x7f) << shift;
                if (b < 0x80) return v;
            }
            throw Fault(part, "a number runs on past 64 bits");
        }

        public int Count(string part, int max)
        {
            // Compared as a ulong before the cast, which would turn 2^32 + 1 into 1.
            ulong n = Varint(part);
            return n <= (ulong)max ? (int)n : throw Fault(part, $"{n} is more than a replay holds (at most {max})");
        }

        public float Float(string part)
        {
            // Operands are evaluated left to right, so the first byte read is the lowest, as the
            // writing side puts it.
            int bits = Byte(part) | Byte(part) << 8 | Byte(part) << 16 | Byte(part) << 24;
            return BitConverter.Int32BitsToSingle(bits);
        }

        public ulong UInt64(string part)
        {
            ulong v = 0;
            for (int i = 0; i < 8; i++) v |= (ulong)Byte(part) << (8 * i);
            return v;
        }
    }
}
