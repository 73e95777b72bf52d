/*
 * Checks that the UI fonts' code points hold no duplicates and cover a sample of letters, accents,
 * arrows and symbols.
 */
using Wreckyard.App.Ui;

namespace Wreckyard.App.Tests.Ui;

public sealed class UiFontsTests
{
    [Fact]
    public void The_glyph_set_covers_ascii_latin1_and_arrows_once_each()
    {
        var cps = UiFonts.Codepoints();
        Assert.Equal(cps.Length, cps.Distinct().Count());
        foreach (char c in "Wreckyard 0-9 !?€ é ß ñ ü → ← ↑ ↓ ▶ …") Assert.Contains((int)c, cps);
    }
}
