/*
 * Turns one string into text commands on a UiDrawList, one per line. Draw has Layout split the
 * string and return the font size to use, then places the lines from the top of the block
 * downward. Layout follows the overflow mode: a plain split, one shortened line, or a word wrap,
 * which Shrink repeats at smaller sizes. Widths come from the caller's IFontMetrics.
 */
using System.Text;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>Breaks text into lines that fit a rectangle and emits one draw command per line.</summary>
internal static class TextLayout
{
    public const float LineSpacing = 1.18f;
    public const float MinShrinkSize = 9f;
    const string Dots = "...";

    /// <summary>
    /// Scratch list reused by Draw on the same thread, so its content lasts only until the next
    /// call. It starts as null on each thread, hence the lazy creation in Draw.
    /// </summary>
    [ThreadStatic] static List<string>? _lines;

    public static void Draw(UiDrawList list, IFontMetrics metrics, string text, UiRect rect, float fontSize, Color32 color,
        TextAnchor align, TextOverflow overflow, bool shadow, float scale)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.A == 0) return;
        var lines = _lines ??= new List<string>();
        fontSize = Layout(metrics, text, rect.W, rect.H, fontSize, overflow, lines);
        float lh = fontSize * LineSpacing;
        float total = lines.Count * lh;
        // Y grows upward, so this is the block's upper edge. Two lines at size 20 give lh 23.6 and
        // total 47.2; centred on y 100, top is 123.6 and the lines' lower edges fall at 100 and
        // 76.4.
        float top = Vertical(align) switch
        {
            0 => rect.YMax,
            2 => rect.Y + total,
            _ => rect.Center.Y + total * 0.5f,
        };
        var lineAlign = Horizontal(align) switch
        {
            0 => TextAnchor.MiddleLeft,
            2 => TextAnchor.MiddleRight,
            _ => TextAnchor.MiddleCenter,
        };
        float off = MathF.Max(1f, 1.6f * scale);
        var shade = new Color32(0, 0, 0, (byte)(color.A * 0.6f));
        for (int i = 0; i < lines.Count; i++)
        {
            float y = top - (i + 1) * lh;
            if (shadow) list.Text(lines[i], rect.X + off, y - off, rect.W, lh, fontSize, shade, lineAlign);
            list.Text(lines[i], rect.X, y, rect.W, lh, fontSize, color, lineAlign);
        }
    }

    /// <summary>Fills lines and returns the font size used.</summary>
    public static float Layout(IFontMetrics m, string text, float width, float height, float size, TextOverflow overflow, List<string> lines)
    {
        lines.Clear();
        switch (overflow)
        {
            case TextOverflow.Overflow:
                lines.AddRange(text.Split('\n'));
                return size;
            case TextOverflow.Ellipsis:
                lines.Add(Ellipsize(m, FirstLine(text), width, size));
                return size;
            case TextOverflow.Shrink:
                // Each pass wraps afresh because a smaller size moves the breaks: 20, 18.4, 16.93
                // and so on, down to 9. A size already at or below 9 is tried once and kept. Text
                // still too tall at that floor is cut by DropBelow.
                for (; ; )
                {
                    bool wide = Wrap(m, text, width, size, lines);
                    if ((!wide && lines.Count * size * LineSpacing <= height + 0.01f) || size <= MinShrinkSize) break;
                    size = MathF.Max(MinShrinkSize, size * 0.92f);
                }
                DropBelow(lines, height, size);
                return size;
            default:
                Wrap(m, text, width, size, lines);
                DropBelow(lines, height, size);
                return size;
        }
    }

    static void DropBelow(List<string> lines, float height, float size)
    {
        // Keeps one line even when the box is lower than a line; the 0.01 absorbs rounding on an
        // exact fit.
        int fit = Math.Max(1, (int)((height + 0.01f) / (size * LineSpacing)));
        if (lines.Count > fit) lines.RemoveRange(fit, lines.Count - fit);
    }

    static string FirstLine(string text)
    {
        int nl = text.IndexOf('\n');
        return nl < 0 ? text : text[..nl];
    }

    /// <summary>Greedy word wrap; returns true if a single word had to be broken because it is wider than the box.</summary>
    static bool Wrap(IFontMetrics m, string text, float width, float size, List<string> lines)
    {
        lines.Clear();
        bool broke = false;
        var sb = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            sb.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = sb.Length == 0 ? word : sb + " " + word;
                if (m.Measure(candidate, size).X <= width || candidate.Length == 0)
                {
                    sb.Clear().Append(candidate);
                    continue;
                }
                if (sb.Length > 0) { lines.Add(sb.ToString()); sb.Clear(); }
                if (m.Measure(word, size).X <= width) { sb.Append(word); continue; }
                broke = true;
                foreach (char c in word)
                {
                    // The length check puts at least one character on each line, however narrow
                    // the box. The word's tail stays in sb, so the next word can join it.
                    if (sb.Length > 0 && m.Measure(sb.ToString() + c, size).X > width) { lines.Add(sb.ToString()); sb.Clear(); }
                    sb.Append(c);
                }
            }
            // An empty paragraph adds an empty line, so blank lines keep their height.
            lines.Add(sb.ToString());
        }
        return broke;
    }

    /// <summary>
    /// Binary search for the longest prefix that fits with the dots, assuming width grows with
    /// length. At 11 units a character and width 80, a ten-character line keeps four: 4 + 3 dots is
    /// 77. If nothing fits, the dots alone are returned, even if wider than the box.
    /// </summary>
    public static string Ellipsize(IFontMetrics m, string line, float width, float size)
    {
        if (m.Measure(line, size).X <= width) return line;
        int lo = 0, hi = line.Length;
        while (lo < hi)
        {
            // Rounding up makes lo = mid always advance; rounding down would loop forever once hi
            // is lo + 1.
            int mid = (lo + hi + 1) / 2;
            if (m.Measure(line[..mid] + Dots, size).X <= width) lo = mid; else hi = mid - 1;
        }
        return line[..lo].TrimEnd() + Dots;
    }

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    public static int Vertical(TextAnchor a) => (int)a / 3;
    /// <summary>0 left, 1 centre, 2 right.</summary>
    public static int Horizontal(TextAnchor a) => (int)a % 3;
}
