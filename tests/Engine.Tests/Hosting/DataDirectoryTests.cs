/*
 * Pins down where the program keeps its data, its cache and its profile. The functions under test
 * take the option, environment values, platform flag and home folders as arguments, so the tables
 * can cover Windows and Unix rules on one machine without touching its settings.
 */
using Wreckyard.Engine.Hosting;


namespace Wreckyard.Engine.Tests;

public class DataDirectoryTests
{
    const string Home = "/home/ann";
    const string AppData = @"C:\Users\ann\AppData\Roaming";

    /// <summary>
    /// Expected paths are built with `Path` calls because separators and full paths differ with the
    /// system running the tests.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, string> Cases => new()
    {
        // case, --data-dir, XDG_DATA_HOME, windows, expected
        { "the option wins over everything", "/srv/wy", "/xdg", false, Path.GetFullPath("/srv/wy") },
        { "the option wins on Windows too", "/srv/wy", null, true, Path.GetFullPath("/srv/wy") },
        { "XDG data home", null, "/xdg", false, Path.Combine("/xdg", "wreckyard") },
        { "a relative XDG value is ignored", null, "rel/xdg", false, Path.Combine(Home, ".local", "share", "wreckyard") },
        { "an empty XDG value is ignored", null, "", false, Path.Combine(Home, ".local", "share", "wreckyard") },
        { "Linux and macOS default", null, null, false, Path.Combine(Home, ".local", "share", "wreckyard") },
        { "Windows default", null, null, true, Path.Combine(AppData, "Wreckyard") },
        { "a blank option counts as none", "  ", null, false, Path.Combine(Home, ".local", "share", "wreckyard") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_in_order_of_precedence(string @case, string? option, string? xdg, bool windows, string expected)
    {
        // The case name only labels the row in test results; the discard counts as a use of the
        // parameter.
        _ = @case;
        Assert.Equal(expected, DataDirectory.Resolve(option, xdg, windows, Home, AppData));
    }

    /// <summary>
    /// A relative XDG value is passed over as for the data folder, but with no home the answer is
    /// null rather than a folder beside the program.
    /// </summary>
    public static TheoryData<string?, bool, string, string?> CacheCases => new()
    {
        // XDG_CACHE_HOME, windows, home, expected
        { "/xdgc", false, Home, Path.Combine("/xdgc", "wreckyard") },
        { "rel/xdgc", false, Home, Path.Combine(Home, ".cache", "wreckyard") },
        { null, false, Home, Path.Combine(Home, ".cache", "wreckyard") },
        { null, true, Home, Path.Combine(@"C:\Users\ann\AppData\Local", "Wreckyard", "cache") },
        { null, false, "", null },
    };

    [Theory]
    [MemberData(nameof(CacheCases))]
    public void The_cache_folder_follows_the_platform_and_may_be_none(string? xdg, bool windows, string home, string? expected)
    {
        Assert.Equal(expected, DataDirectory.CacheDirectory(xdg, windows, home, @"C:\Users\ann\AppData\Local"));
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_working_directory()
    {
        // Unlike a relative XDG value, which is ignored, a relative option is honoured and made
        // absolute.
        Assert.Equal(Path.GetFullPath("mydata"), DataDirectory.Resolve("mydata", null, false, Home, AppData));
    }

    [Fact]
    public void Without_any_home_the_files_stay_beside_the_program()
    {
        // Empty home strings stand for an account without a home, which leaves the program's own
        // folder as the last resort.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), DataDirectory.Resolve(null, null, false, "", ""));
    }

    [Fact]
    public void The_profile_lives_in_the_data_directory()
    {
        Assert.Equal(Path.Combine("/srv/wy", "profile.db"), DataDirectory.ProfilePath("/srv/wy"));
    }
}
