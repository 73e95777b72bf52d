/*
 * Writes a short recorded match to the replay format, reads it back, and checks that damaged
 * copies are refused with the right line and field. One recording is made on first use and shared;
 * Header and Body split its bytes into the text lines and the data after them. With joins an
 * edited header to a body, which is how most of the faulty files are made. The tests then pass the
 * bytes to ReplayFile through memory streams, so nothing touches the disk.
 */
using System.Text;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Sim;

namespace Wreckyard.Game.Tests.Replay;

/// <summary>The replay file written and read back, and files that are not one refused with their line and field.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Lazy, so the match is simulated once for the whole class. The tests share this array and
    /// must not write to it.
    /// </summary>
    static readonly Lazy<byte[]> Recorded = new(() =>
    {
        MatchReplay? r = null;
        HeadlessMatch.Run("arena", 3f, 5, autopilot: false, record: x => r = x);
        // Replaces the recorded profile with known values: a name with spaces and a percent sign,
        // which a line-based format could mangle, and a float that must survive as text.
        var profile = new[]
        {
            KeyValuePair.Create("CarName", Engine.Prefs.PrefValue.Of("velto")),
            KeyValuePair.Create("MyUserName", Engine.Prefs.PrefValue.Of("Dan the 2nd %")),
            KeyValuePair.Create("Volume", Engine.Prefs.PrefValue.Of(0.35f)),
        };
        var s = new MemoryStream();
        ReplayFile.Write(s, r! with { Profile = profile });
        return s.ToArray();
    });

    static MatchReplay Read(byte[] bytes) => ReplayFile.Read(new MemoryStream(bytes));

    static string Header => Encoding.UTF8.GetString(Recorded.Value, 0, HeaderLength);
    /// <summary>
    /// Length in bytes up to and including the newline that ends the data line. The index is found
    /// in decoded text but used on bytes, which agrees as long as the header is plain ASCII, one
    /// byte to a character.
    /// </summary>
    static int HeaderLength
    {
        get
        {
            var b = Recorded.Value;
            int data = Encoding.UTF8.GetString(b).IndexOf("\ndata ", StringComparison.Ordinal);
            return Array.IndexOf(b, (byte)'\n', data + 1) + 1;
        }
    }
    static byte[] Body => Recorded.Value[HeaderLength..];

    static byte[] With(string header, byte[]? body = null) => Encoding.UTF8.GetBytes(header).Concat(body ?? Body).ToArray();

    /// <summary>The line (from 1) of the header that starts so.</summary>
    static int LineOf(string start) => Header.Split('\n').ToList().FindIndex(l => l.StartsWith(start, StringComparison.Ordinal)) + 1;
    /// <summary>
    /// Found by searching, so it follows the header as profile lines come and go. LineOf gives 0
    /// when no line matches.
    /// </summary>
    static int DataLine => LineOf("data ");

    [Fact]
    public void Written_and_read_back_a_replay_is_the_same_to_the_bit()
    {
        var r = Read(Recorded.Value);
        var again = new MemoryStream();
        ReplayFile.Write(again, r);
        // Comparing the rewritten bytes covers the whole file, including fields that have no
        // assertion of their own.
        Assert.Equal(Recorded.Value, again.ToArray());
        Assert.Equal("Dan the 2nd %", r.Profile.Single(p => p.Key == "MyUserName").Value.String);
        Assert.Equal(0.35f, r.Profile.Single(p => p.Key == "Volume").Value.Float);
        Assert.Equal(r.FrameTimes.Length, r.Inputs.Length); // one step a frame at the sim's 0.02 s
        Assert.StartsWith("wreckyard-replay 1\nbuild ", Header);
    }

    public static TheoryData<string, Func<byte[]>, int, string> Faults => new()
    {
        { "empty", () => Array.Empty<byte>(), 0, "wreckyard-replay" },
        { "not a replay", () => "PK\u0003\u0004 zip\n"u8.ToArray(), 1, "wreckyard-replay" },
        { "a later format", () => With(Header.Replace("wreckyard-replay 1\n", "wreckyard-replay 2\n")), 1, "wreckyard-replay" },
        { "a seed that is no number", () => With(Header.Replace("\nseed 5\n", "\nseed five\n")), 4, "seed" },
        { "a field twice", () => With(Header.Replace("\nseed 5\n", "\nseed 5\nseed 6\n")), 5, "seed" },
        { "a field no replay has", () => With(Header.Replace("\nseed 5\n", "\nseed 5\ncheat on\n")), 5, "cheat" },
        { "a field missing", () => With(Header.Replace("\nseed 5\n", "\n")), DataLine - 1, "seed" },
        { "a bad profile type", () => With(Header.Replace("profile s CarName", "profile x CarName")), LineOf("profile s CarName"), "profile" },
        { "a level of no kind", () => With(Header.Replace("\nlevel arena ", "\nlevel moon ")), LineOf("level arena "), "level" },
        { "a bad clock", () => With(Header.Replace("\nclock ", "\nclock 12 ")), LineOf("clock "), "clock" },
        { "a build that is no stamp", () => With(Header.Replace("\nbuild ", "\nbuild ../../")), 2, "build" },
        { "data cut short", () => With(Header, Body[..^7]), DataLine, "data" },
        { "data that is not compressed", () => With(Header, Enumerable.Repeat((byte)0xEE, Body.Length).ToArray()), DataLine, "data" },
        { "more after the data", () => With(Header, Body.Concat(new byte[] { 1, 2 }).ToArray()), DataLine, "data" },
        { "data larger than any replay", () => With(Header.Replace($"\ndata {Body.Length}\n", "\ndata 999999999\n"), Array.Empty<byte>()), DataLine, "data" },
        { "a line that never ends", () => Encoding.UTF8.GetBytes("wreckyard-replay 1\nbuild " + new string('A', 5000)), 2, "data" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_is_not_a_replay_is_refused_with_its_line_and_field(string what, Func<byte[]> file, int line, string field)
    {
        var e = Assert.Throws<ReplayFileException>(() => Read(file()));
        Assert.True(line == e.Line && field == e.Field, $"{what}: {e.Message}");
        Assert.StartsWith(line > 0 ? $"line {line}, field '{field}'" : $"field '{field}'", e.Message);
    }

    [Fact]
    public void A_summary_reads_only_the_header()
    {
        // The header still declares its data length but no data follows, so reading past the
        // header would fail.
        var s = ReplayFile.ReadSummary(new MemoryStream(With(Header, Array.Empty<byte>())));
        Assert.Equal("arena", s.Scene);
        Assert.Equal(ReplayBuild.Current, s.Build);
        Assert.InRange(s.Seconds, 2.99, 3.01);
    }
}
