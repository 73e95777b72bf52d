using System.Text;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// The lines of an arena or track file: a first line naming its form and version ("wreckyard-arena 1"), then one
/// field a line, its values after it separated by spaces; empty lines and lines starting with '#' are skipped.
/// Nothing larger than <see cref="MaxBytes"/> or with lines longer than <see cref="MaxLineLength"/> is read.
/// </summary>
public static class LevelText
{
    public const int MaxBytes = 1 << 20;
    public const int MaxLineLength = 2000;
    public const int MaxLines = 20_000;

    /// <summary>The lines after the first, which must be "<paramref name="magic"/> <paramref name="version"/>".</summary>
    public static List<LevelLine> Lines(string text, string magic, int version)
    {
        if (text.Length == 0) throw new LevelFileException(0, magic, "the file is empty");
        var raw = text.Replace("\r\n", "\n").Split('\n');
        if (raw.Length > MaxLines) throw new LevelFileException(MaxLines, magic, $"more than {MaxLines} lines");
        string first = raw[0].Trim();
        if (first != $"{magic} {version}")
        {
            if (first.StartsWith(magic + " ", StringComparison.Ordinal))
                throw new LevelFileException(1, magic, $"version {first[(magic.Length + 1)..]} of the format is not one this build reads (it reads {version})");
            throw new LevelFileException(1, magic, $"this is not a {magic.Replace("wreckyard-", "")} file (it should begin \"{magic} {version}\")");
        }
        var lines = new List<LevelLine>();
        for (int i = 1; i < raw.Length; i++)
        {
            string line = raw[i].Trim();
            if (line.Length > MaxLineLength) throw new LevelFileException(i + 1, "line", $"longer than {MaxLineLength} characters");
            if (line.Length == 0 || line[0] == '#') continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            lines.Add(new LevelLine(i + 1, words[0], words[1..]));
        }
        return lines;
    }

    /// <summary>The file's text, refused when it is too large or not text.</summary>
    public static string Decode(byte[] bytes, string magic)
    {
        if (bytes.Length > MaxBytes) throw new LevelFileException(0, magic, $"the file is {bytes.Length} bytes, more than any arena or track ({MaxBytes})");
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new LevelFileException(0, magic, "the file is not text"); }
    }
}
