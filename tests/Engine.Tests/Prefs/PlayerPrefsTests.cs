/*
 * Runs the same theories against the in-memory store and the SQLite store, so the two cannot drift
 * apart. Stores feeds a kind name to the theories, and Create turns it into a store: one held in
 * memory, or one opened on the profile in this test's temporary folder. xUnit builds a new
 * instance of the class for each case, so a case starts with an empty folder and no keys carry
 * over. The using in each test closes the store before Dispose deletes the folder under it.
 */
using Wreckyard.Engine.Prefs;


namespace Wreckyard.Engine.Tests;

/// <summary>What every store promises, checked on the memory store and on the database both.</summary>
public class PlayerPrefsTests : IDisposable
{
    readonly TempProfile _dir = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// Any kind other than "memory" opens the profile file, so a new name added to Stores needs its
    /// own branch here.
    /// </summary>
    PlayerPrefs Create(string kind) => kind == "memory" ? PlayerPrefs.InMemory() : _dir.Open();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_never_written_reads_the_default(string kind)
    {
        using var prefs = Create(kind);
        Assert.Equal(0, prefs.GetInt("Money"));
        Assert.Equal(0f, prefs.GetFloat("PowerFezar"));
        Assert.Equal("", prefs.GetString("CarName"));
        Assert.Null(prefs.TypeOf("Money"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_read_back_as_written(string kind)
    {
        using var prefs = Create(kind);
        int[] ints = { 0, 1, -1, 5000, int.MaxValue, int.MinValue };
        // Each value gets its own key, and reading starts only after the last write, so a write
        // that disturbed a neighbouring key would show.
        for (int i = 0; i < ints.Length; i++) prefs.SetInt("i" + i, ints[i]);
        string[] texts = { "", "evater", "Ünïcødé 車 🚗", new string('x', 10_000), "a\0b", "'; DROP TABLE prefs; --" };
        for (int i = 0; i < texts.Length; i++) prefs.SetString("s" + i, texts[i]);

        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], prefs.GetInt("i" + i));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], prefs.GetString("s" + i));
    }

    /// <summary>
    /// Crosses the two kinds with the ten bit patterns, giving twenty cases.
    /// </summary>
    public static TheoryData<string, int> StoresAndFloats()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in new[] { "memory", "sqlite" })
            foreach (var bits in FloatBits.Patterns) data.Add(kind, bits);
        return data;
    }

    [Theory]
    [MemberData(nameof(StoresAndFloats))]
    public void Floats_read_back_bit_for_bit(string kind, int bits)
    {
        using var prefs = Create(kind);
        prefs.SetFloat("SpeedCorsa", BitConverter.Int32BitsToSingle(bits));
        // Compares bits because float equality takes -0 and 0 as equal and cannot tell one NaN
        // payload from another.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(prefs.GetFloat("SpeedCorsa")));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_last_write_of_a_key_wins(string kind)
    {
        using var prefs = Create(kind);
        prefs.SetInt("purchasedFezarBumper", 1);
        prefs.SetInt("purchasedFezarBumper", 3);
        Assert.Equal(3, prefs.GetInt("purchasedFezarBumper"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive(string kind)
    {
        using var prefs = Create(kind);
        prefs.SetInt("Money", 7);
        Assert.Equal(0, prefs.GetInt("money"));
        Assert.Equal(0, prefs.GetInt("MONEY"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_holds_the_type_it_was_last_written_with(string kind)
    {
        using var prefs = Create(kind);
        // A getter of another type gives its own default and converts nothing: with 42 stored as
        // an int, GetFloat returns 0, not 42.
        prefs.SetInt("k", 42);
        Assert.Equal(PrefType.Int, prefs.TypeOf("k"));
        Assert.Equal(0f, prefs.GetFloat("k"));
        Assert.Equal("", prefs.GetString("k"));

        prefs.SetFloat("k", 0.5f);
        Assert.Equal(PrefType.Float, prefs.TypeOf("k"));
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal(0.5f, prefs.GetFloat("k"));

        prefs.SetString("k", "x");
        Assert.Equal(0f, prefs.GetFloat("k"));
        Assert.Equal("x", prefs.GetString("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_null_string_is_refused_and_the_old_value_kept(string kind)
    {
        using var prefs = Create(kind);
        prefs.SetString("CarName", "corsa");
        // The refusal has to come before the stored value is touched, which the read after it
        // checks.
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("CarName", null!));
        Assert.Equal("corsa", prefs.GetString("CarName"));
    }
}
