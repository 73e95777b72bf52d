/*
 * Writes a recorded match to a stream as a text header and a binary body, and reads it back. Write
 * formats the header, has ReplayBody encode the rest, and puts the body's length on the last
 * header line. Read and ReadSummary share ReadHeader, which checks each line and stops the stream
 * exactly at the body's first byte; ReadSummary ends there, while Read takes the announced bytes
 * and hands them to ReplayBody.Decode. Text that breaks the form raises a ReplayFileException with
 * its line and field, so a change to what Write puts out needs its match in the parsers.
 */
using System.Globalization;
using System.Text;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Replay;

/// <summary>
/// The replay file: a few lines of text saying what match it is ("name value" per line, the profile one key a
/// line), then a line "data N" and N bytes of compressed frames and steps. The text can be listed and read by a
/// person without the frames; a file that does not follow the form is refused with its line and field.
/// </summary>
public static class ReplayFile
{
    public const string Magic = "wreckyard-replay";
    /// <summary>
    /// The number must match exactly, so raising it also shuts out replays already kept in the
    /// older form.
    /// </summary>
    public const int Version = 1;
    /// <summary>The largest replay file read: ten minutes of a match take well under a tenth of it.</summary>
    public const long MaxFileBytes = 8L << 20;
    /// <summary>
    /// With MaxHeaderLines this bounds what is read from a file that never reaches a data line:
    /// about 400 lines of 1024 bytes.
    /// </summary>
    const int MaxLineBytes = 1024;
    const int MaxHeaderLines = 400;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Header and body are both built in memory first, so a failure in encoding leaves the stream
    /// untouched. Only profile keys are checked here: Build and StateHash must already be 16
    /// uppercase hex digits, Scene a key and Outcome won, lost or none, or ReadHeader will refuse
    /// the file.
    /// </summary>
    public static void Write(Stream to, MatchReplay r)
    {
        var head = new StringBuilder();
        void Line(string field, string value) => head.Append(field).Append(' ').Append(value).Append('\n');
        head.Append(Magic).Append(' ').Append(Version.ToString(Inv)).Append('\n');
        Line("build", r.Build);
        Line("scene", r.Scene);
        Line("seed", r.Seed.ToString(Inv));
        Line("driver", r.Driver == ReplayDriver.Player ? "player" : "autopilot");
        Line("recorded", r.Recorded.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", Inv));
        // Rounding does no harm to playback: only ReadSummary returns this length, and Read leaves
        // it out of the match.
        Line("seconds", r.Seconds.ToString("0.00", Inv));
        Line("outcome", r.Outcome);
        Line("state", r.StateHash);
        Line("clock", ClockText(r.Clock));
        foreach (var l in r.Levels) Line("level", $"{(l.Kind == LevelKind.Arena ? "arena" : "track")} {l.Id} {l.Hash}");
        foreach (var (key, value) in r.Profile)
        {
            if (!IsKey(key)) continue; // a key no part of the game writes; nothing of the match can read it
            // ParseProfile splits on spaces, so text is escaped: "a b" goes as a%20b, and a
            // newline cannot end the line early. Floats go as their bits, which keeps them exact:
            // 1.5 is 3FC00000.
            Line("profile", value.Type switch
            {
                PrefType.Int => $"i {key} {value.Int.ToString(Inv)}",
                PrefType.Float => $"f {key} {value.Bits:X8}",
                _ => $"s {key} {Uri.EscapeDataString(value.String)}",
            });
        }
        byte[] body = ReplayBody.Encode(r);
        Line("data", body.Length.ToString(Inv));
        // GetBytes adds no byte order mark; one would make the first line fail its exact
        // comparison.
        var bytes = Encoding.UTF8.GetBytes(head.ToString());
        to.Write(bytes);
        to.Write(body);
    }

    /// <summary>The whole replay; throws <see cref="ReplayFileException"/> for a file that is not one.</summary>
    public static MatchReplay Read(Stream from)
    {
        var h = ReadHeader(from);
        // ReadHeader has already held DataBytes between 0 and MaxFileBytes, so this array is at
        // most 8 MiB.
        var body = new byte[h.DataBytes];
        int got = ReadFully(from, body);
        if (got < body.Length) throw new ReplayFileException(h.DataLine, "data", $"the file ends {body.Length - got} bytes short of the {body.Length} it announces");
        if (from.ReadByte() >= 0) throw new ReplayFileException(h.DataLine, "data", "there is more in the file after its data");
        var (frames, respawns, inputs, checkpoints) = ReplayBody.Decode(body, h.DataLine);
        return new MatchReplay
        {
            Build = h.Build, Scene = h.Scene, Seed = h.Seed, Driver = h.Driver, Recorded = h.Recorded, Clock = h.Clock,
            Profile = h.Profile, Outcome = h.Outcome, StateHash = h.State, Levels = h.Levels,
            FrameTimes = frames, RespawnFrames = respawns, Inputs = inputs, Checkpoints = checkpoints,
        };
    }

    /// <summary>What the header says, without reading the frames.</summary>
    public static ReplaySummary ReadSummary(Stream from)
    {
        // The body is neither read nor checked, so a replay that lists well can still be refused
        // by Read.
        var h = ReadHeader(from);
        return new ReplaySummary(h.Build, h.Scene, h.Recorded, h.Seconds, h.Outcome, h.Levels);
    }

    sealed class Header
    {
        public string Build = "", Scene = "", Outcome = "", State = "";
        public int Seed;
        public ReplayDriver Driver;
        public DateTime Recorded;
        public double Seconds;
        public ClockState Clock;
        public readonly List<KeyValuePair<string, PrefValue>> Profile = new();
        public readonly List<ReplayLevel> Levels = new();
        /// <summary>
        /// DataLine goes on to ReplayBody.Decode, so that faults in the body can name the data line
        /// too.
        /// </summary>
        public int DataBytes, DataLine;
    }

    /// <summary>
    /// Fields that must each appear once. "profile" and "level" are left out, as they may come any
    /// number of times or not at all; "data" ends the header itself.
    /// </summary>
    static readonly string[] Required = { "build", "scene", "seed", "driver", "recorded", "seconds", "outcome", "state", "clock" };

    /// <summary>
    /// Fields may come in any order between the first line and "data". On return the stream stands
    /// just past the data line's newline, where Read goes on.
    /// </summary>
    static Header ReadHeader(Stream from)
    {
        var h = new Header();
        var seen = new HashSet<string>();
        int n = 0;
        while (true)
        {
            string? line = ReadLine(from, n + 1);
            n++;
            if (line == null)
                throw n == 1 ? new ReplayFileException(0, Magic, "the file is empty")
                    : new ReplayFileException(n, "data", "the file ends before its data");
            if (n == 1)
            {
                // The whole line is compared, so "01" for the version or a trailing space is
                // refused as well.
                if (line == $"{Magic} {Version.ToString(Inv)}") continue;
                if (line.StartsWith(Magic + " ", StringComparison.Ordinal))
                    throw new ReplayFileException(1, Magic, $"version {line[(Magic.Length + 1)..]} of the replay format is not one this build reads (it reads {Version})");
                throw new ReplayFileException(1, Magic, "this is not a replay file");
            }
            if (n > MaxHeaderLines) throw new ReplayFileException(n, "data", $"no data after {MaxHeaderLines} lines");
            // Only the first space divides, so "profile i lives 3" gives the field "profile" and
            // the value "i lives 3".
            int space = line.IndexOf(' ');
            string field = space < 0 ? line : line[..space];
            string value = space < 0 ? "" : line[(space + 1)..];
            if (field is not ("profile" or "level") && !seen.Add(field)) throw new ReplayFileException(n, field, "given twice");
            switch (field)
            {
                case "build": h.Build = Token(n, field, value, IsHex16); break;
                case "scene": h.Scene = Token(n, field, value, IsKey); break;
                case "seed": h.Seed = Int(n, field, value); break;
                case "driver":
                    h.Driver = value switch
                    {
                        "player" => ReplayDriver.Player,
                        "autopilot" => ReplayDriver.Autopilot,
                        _ => throw new ReplayFileException(n, field, $"'{value}' is neither player nor autopilot"),
                    };
                    break;
                case "recorded":
                    // The two styles make the result a UTC time whatever the machine's time zone.
                    if (!DateTime.TryParseExact(value, "yyyy-MM-ddTHH:mm:ss.fffZ", Inv, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out h.Recorded))
                        throw new ReplayFileException(n, field, $"'{value}' is not a time like 2026-12-30T17:02:11.000Z");
                    break;
                case "seconds":
                    // TryParse accepts NaN and infinity, and NaN passes a test for below zero, so
                    // IsFinite is needed too.
                    if (!double.TryParse(value, NumberStyles.Float, Inv, out h.Seconds) || !double.IsFinite(h.Seconds) || h.Seconds < 0)
                        throw new ReplayFileException(n, field, $"'{value}' is not a length in seconds");
                    break;
                case "outcome":
                    h.Outcome = value is "won" or "lost" or "none" ? value : throw new ReplayFileException(n, field, $"'{value}' is not won, lost or none");
                    break;
                case "state": h.State = Token(n, field, value, IsHex16); break;
                case "clock": h.Clock = ParseClock(n, value); break;
                case "level": h.Levels.Add(ParseLevel(n, value)); break;
                case "profile": h.Profile.Add(ParseProfile(n, value)); break;
                case "data":
                    int bytes = Int(n, field, value);
                    if (bytes < 0 || bytes > MaxFileBytes) throw new ReplayFileException(n, field, $"{bytes} bytes of data is not a size a replay has");
                    // Absence can be judged only here, since a missing field might still have come
                    // on a later line.
                    foreach (var r in Required)
                        if (!seen.Contains(r)) throw new ReplayFileException(n, r, "missing: the header ends without it");
                    h.DataBytes = bytes;
                    h.DataLine = n;
                    return h;
                // An unknown field is an error, so a new one in Write needs a case above, and an
                // entry in Required if it must be present.
                default: throw new ReplayFileException(n, field, "not a field of a replay file");
            }
        }
    }

    /// <summary>
    /// The order is the format: ParseClock picks these ten numbers by position.
    /// </summary>
    static string ClockText(ClockState c) => string.Join(' ',
        Hex(c.FrameBase), Hex(c.FrameStep), c.FrameSteps.ToString(Inv), Hex(c.FixedBase), Hex(c.FixedStep), c.FixedSteps.ToString(Inv),
        Hex(c.FrameDelta), Hex(c.Accumulator), c.FrameCount.ToString(Inv), c.FixedStepCount.ToString(Inv));

    /// <summary>
    /// Writes the bits, not decimals, so the clock comes back exactly: 1.0 is 3FF0000000000000.
    /// </summary>
    static string Hex(double d) => BitConverter.DoubleToInt64Bits(d).ToString("X16", Inv);
    static string Hex(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8", Inv);

    static ClockState ParseClock(int n, string value)
    {
        var p = value.Split(' ');
        if (p.Length != 10) throw new ReplayFileException(n, "clock", $"{p.Length} numbers where 10 belong");
        // The length is checked besides the parse, as the hex style also takes shorter numbers:
        // "1" would otherwise pass as a tiny double. Bits that spell NaN or infinity are refused.
        // Messages count from 1, so index 0 is number 1.
        double D(int i) => long.TryParse(p[i], NumberStyles.AllowHexSpecifier, Inv, out long bits) && p[i].Length == 16
            && double.IsFinite(BitConverter.Int64BitsToDouble(bits)) ? BitConverter.Int64BitsToDouble(bits)
            : throw new ReplayFileException(n, "clock", $"number {i + 1} ('{p[i]}') is not a time");
        float F(int i) => int.TryParse(p[i], NumberStyles.AllowHexSpecifier, Inv, out int bits) && p[i].Length == 8
            && float.IsFinite(BitConverter.Int32BitsToSingle(bits)) ? BitConverter.Int32BitsToSingle(bits)
            : throw new ReplayFileException(n, "clock", $"number {i + 1} ('{p[i]}') is not a time");
        // NumberStyles.None takes digits alone, so a sign or a space fails and a count cannot be
        // negative.
        long L(int i) => long.TryParse(p[i], NumberStyles.None, Inv, out long v) ? v
            : throw new ReplayFileException(n, "clock", $"number {i + 1} ('{p[i]}') is not a count");
        // FrameCount is an int, so the range is checked before the cast below could wrap it.
        long frames = L(8);
        if (frames > int.MaxValue) throw new ReplayFileException(n, "clock", $"number 9 ('{p[8]}') is not a count");
        return new ClockState(D(0), D(1), L(2), D(3), D(4), L(5), F(6), F(7), (int)frames, L(9));
    }

    static ReplayLevel ParseLevel(int n, string value)
    {
        var p = value.Split(' ');
        // Exactly three parts, so neither the id nor the hash can hold a space.
        if (p.Length != 3) throw new ReplayFileException(n, "level", "a level takes its kind (arena or track), its id and its hash");
        var kind = p[0] switch
        {
            "arena" => LevelKind.Arena,
            "track" => LevelKind.Track,
            _ => throw new ReplayFileException(n, "level", $"'{p[0]}' is neither arena nor track"),
        };
        if (!Level.IsId(p[1])) throw new ReplayFileException(n, "level", $"'{p[1]}' is not a level's id");
        if (!IsHex16(p[2])) throw new ReplayFileException(n, "level", $"'{p[2]}' is not a level's hash");
        return new ReplayLevel(kind, p[1], p[2]);
    }

    static KeyValuePair<string, PrefValue> ParseProfile(int n, string value)
    {
        var p = value.Split(' ');
        if (p.Length != 3) throw new ReplayFileException(n, "profile", "a key takes a type, its name and its value");
        string key = p[1];
        if (!IsKey(key)) throw new ReplayFileException(n, "profile", $"'{key}' is not a profile key");
        // The letter decides how the third part is read: "f k 3F000000" gives 0.5. Unlike the
        // clock's numbers, a float here may have any bits, NaN included.
        PrefValue v = p[0] switch
        {
            "i" => int.TryParse(p[2], NumberStyles.AllowLeadingSign, Inv, out int i) ? PrefValue.Of(i)
                : throw new ReplayFileException(n, "profile", $"{key}: '{p[2]}' is not a whole number"),
            "f" => p[2].Length == 8 && int.TryParse(p[2], NumberStyles.AllowHexSpecifier, Inv, out int bits) ? PrefValue.FromBits(bits)
                : throw new ReplayFileException(n, "profile", $"{key}: '{p[2]}' is not a number's bits"),
            "s" => PrefValue.Of(Unescape(n, key, p[2])),
            _ => throw new ReplayFileException(n, "profile", $"{key}: '{p[0]}' is not a type (i, f or s)"),
        };
        return new(key, v);
    }

    static string Unescape(int n, string key, string text)
    {
        try { return Uri.UnescapeDataString(text); }
        catch (UriFormatException) { throw new ReplayFileException(n, "profile", $"{key}: the text is not escaped as it should be"); }
    }

    static string Token(int n, string field, string value, Func<string, bool> ok)
        => ok(value) ? value : throw new ReplayFileException(n, field, $"'{value}' is not a {field} a replay can have");

    /// <summary>
    /// A leading minus is allowed, as a seed may be negative; the data size is therefore checked
    /// for below zero by its caller.
    /// </summary>
    static int Int(int n, string field, string value)
        => int.TryParse(value, NumberStyles.AllowLeadingSign, Inv, out int v) ? v
            : throw new ReplayFileException(n, field, $"'{value}' is not a whole number");

    /// <summary>
    /// Write and ParseProfile use the same test, and with no space allowed a key cannot upset the
    /// split into three parts.
    /// </summary>
    static bool IsKey(string s) => s.Length is > 0 and <= 64 && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
    /// <summary>
    /// Lowercase digits are refused, so a hash has one spelling and can be compared as plain text.
    /// </summary>
    static bool IsHex16(string s) => s.Length == 16 && s.All(char.IsAsciiHexDigitUpper);

    /// <summary>One line of at most <see cref="MaxLineBytes"/> bytes without its newline; null at the end of the file.</summary>
    static string? ReadLine(Stream from, int number)
    {
        var buf = new byte[MaxLineBytes];
        int len = 0;
        while (true)
        {
            // Read byte by byte on purpose: a buffering text reader would run past the newline and
            // swallow the start of the body.
            int b = from.ReadByte();
            if (b < 0) return len == 0 ? null : throw new ReplayFileException(number, "data", "the file ends in the middle of a line");
            if (b == '\n') break;
            if (len == buf.Length) throw new ReplayFileException(number, "data", $"a line longer than {MaxLineBytes} bytes");
            buf[len++] = (byte)b;
        }
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buf, 0, len); }
        catch (DecoderFallbackException) { throw new ReplayFileException(number, "data", "the line is not text"); }
    }

    static int ReadFully(Stream from, byte[] into)
    {
        int got = 0;
        while (got < into.Length)
        {
            // Read may return fewer bytes than asked before the end, so it is called until the
            // array is full or it gives 0. The caller turns a short total into an error.
            int k = from.Read(into, got, into.Length - got);
            if (k <= 0) break;
            got += k;
        }
        return got;
    }
}
