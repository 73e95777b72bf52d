using System.Globalization;
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// One line of an arena or track file: its field (the first word) and its values, read strictly: a value that is
/// missing, not a number, out of its range, or one too many is refused with the line and the field.
/// </summary>
public sealed class LevelLine
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    readonly string[] _values;

    public LevelLine(int number, string field, string[] values)
    {
        Number = number;
        Field = field;
        _values = values;
    }

    public int Number { get; }
    public string Field { get; }
    public int Count => _values.Length;

    public LevelFileException Fault(string problem) => new(Number, Field, problem);

    /// <summary>Refuses the line unless it has between <paramref name="min"/> and <paramref name="max"/> values.</summary>
    public LevelLine Expect(int min, int max, string what)
    {
        if (_values.Length < min || _values.Length > max) throw Fault($"{_values.Length} values where {what} belong{(min == max && min == 1 ? "s" : "")}");
        return this;
    }

    public string Word(int i) => i < _values.Length ? _values[i] : throw Fault($"value {i + 1} is missing");

    /// <summary>The rest of the line from value <paramref name="i"/>, as text.</summary>
    public string Text(int i) => string.Join(' ', _values.Skip(i));

    public float Float(int i, float min = -1e5f, float max = 1e5f)
    {
        string w = Word(i);
        if (!float.TryParse(w, NumberStyles.Float, Inv, out float v) || !float.IsFinite(v)) throw Fault($"value {i + 1} ('{w}') is not a number");
        if (v < min || v > max) throw Fault($"value {i + 1} ({w}) is not between {min.ToString(Inv)} and {max.ToString(Inv)}");
        return v;
    }

    public int Int(int i, int min, int max)
    {
        string w = Word(i);
        if (!int.TryParse(w, NumberStyles.AllowLeadingSign, Inv, out int v)) throw Fault($"value {i + 1} ('{w}') is not a whole number");
        if (v < min || v > max) throw Fault($"value {i + 1} ({w}) is not from {min} to {max}");
        return v;
    }

    public Vector3 Vector(int i, float min = -1e5f, float max = 1e5f) => new(Float(i, min, max), Float(i + 1, min, max), Float(i + 2, min, max));

    /// <summary>A size: three numbers each above 0 (a flat piece may be 0 high).</summary>
    public Vector3 Size(int i, bool flat = false)
    {
        var s = Vector(i, 0f, 5000f);
        if (s.X <= 0f || s.Z <= 0f || (!flat && s.Y <= 0f)) throw Fault($"values {i + 1} to {i + 3} are not a size (each above 0)");
        return s;
    }

    public Color32 Colour(int i) => new((byte)Int(i, 0, 255), (byte)Int(i + 1, 0, 255), (byte)Int(i + 2, 0, 255));

    /// <summary>A colour of three values, or four with its opacity.</summary>
    public Color32 ColourWithAlpha(int i) => Count > i + 3 ? Colour(i) with { A = (byte)Int(i + 3, 0, 255) } : Colour(i);

    public T Kind<T>(int i) where T : struct, Enum
    {
        string w = Word(i);
        if (Enum.TryParse<T>(w, ignoreCase: false, out var k) && Enum.IsDefined(k) && !char.IsDigit(w[0])) return k;
        throw Fault($"'{w}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    /// <summary>A float written so that it reads back as the same float.</summary>
    public static string Fmt(float v) => v.ToString("R", Inv);

    public static string Fmt(params float[] v) => string.Join(' ', v.Select(Fmt));
    public static string Fmt(Vector3 v) => Fmt(v.X, v.Y, v.Z);
    public static string Fmt(Color32 c) => c.A == 255 ? $"{c.R} {c.G} {c.B}" : $"{c.R} {c.G} {c.B} {c.A}";
}
