
namespace Wreckyard.Engine.Prefs;

/// <summary>
/// One stored value with its type. A float is kept as its 32-bit pattern so that it round-trips exactly
/// (negative zero and NaN payloads included) and so that "unchanged" means bit-identical.
/// </summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    PrefValue(PrefType type, int bits, string? text)
    {
        Type = type;
        Bits = bits;
        Text = text;
    }

    public PrefType Type { get; }

    /// <summary>The integer, or the float's bit pattern; 0 for a string.</summary>
    public int Bits { get; }

    /// <summary>The string; null unless <see cref="Type"/> is <see cref="PrefType.String"/>.</summary>
    public string? Text { get; }

    public int Int => Type == PrefType.Int ? Bits : 0;
    public float Float => Type == PrefType.Float ? BitConverter.Int32BitsToSingle(Bits) : 0f;
    public string String => Type == PrefType.String ? Text! : "";

    public static PrefValue Of(int value) => new(PrefType.Int, value, null);
    public static PrefValue Of(float value) => new(PrefType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PrefValue Of(string value) => new(PrefType.String, 0, value ?? throw new ArgumentNullException(nameof(value)));
    public static PrefValue FromBits(int floatBits) => new(PrefType.Float, floatBits, null);

    public bool Equals(PrefValue other) => Type == other.Type && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is PrefValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Type, Bits, Text);
    public static bool operator ==(PrefValue a, PrefValue b) => a.Equals(b);
    public static bool operator !=(PrefValue a, PrefValue b) => !a.Equals(b);

    public override string ToString() => Type switch
    {
        PrefType.Int => Bits.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefType.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => $"\"{Text}\"",
    };
}
