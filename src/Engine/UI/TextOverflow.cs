namespace Wreckyard.Engine.UI;

/// <summary>What a text does with words that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Words wrap onto new lines; lines below the rectangle are dropped.</summary>
    Wrap,
    /// <summary>One line per line break, drawn past the rectangle if long.</summary>
    Overflow,
    /// <summary>One line, cut with "..." where it would leave the rectangle.</summary>
    Ellipsis,
    /// <summary>Wraps, and shrinks the font until everything fits.</summary>
    Shrink,
}
