/*
 * Checks how copies of the program sharing one data folder are numbered: the first owns the
 * profile, later ones get only a log of their own, and a folder that cannot be used yields a
 * result describing the problem instead of an exception.
 */
using Wreckyard.Engine.Hosting;

namespace Wreckyard.Engine.Tests.Hosting;

public class DataFolderLockTests
{
    [Fact]
    public void The_first_copy_on_a_folder_owns_it_a_second_gets_a_log_of_its_own_and_the_number_comes_back_when_the_first_ends()
    {
        using var dir = new TempProfile();
        // Not a `using`, because its release halfway through is what the test is about.
        var first = DataFolderLock.Take(dir.Directory);
        using var second = DataFolderLock.Take(dir.Directory);
        Assert.Equal((1, true, true), (first.Copy, first.OwnsProfile, first.Writable));
        Assert.Equal((2, false, true), (second.Copy, second.OwnsProfile, second.Writable));
        Assert.Equal(Path.Combine(dir.Directory, "logs", "wreckyard.log"), first.LogPath);
        Assert.Equal(Path.Combine(dir.Directory, "logs", "wreckyard-2.log"), second.LogPath);
        first.Dispose();
        using var third = DataFolderLock.Take(dir.Directory);
        Assert.Equal(1, third.Copy); // the first copy's end lets the folder go
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_lock_and_says_why()
    {
        using var dir = new TempProfile();
        string file = Path.Combine(dir.Directory, "a-file");
        File.WriteAllText(file, "");
        // The path runs through an ordinary file, so no directory can be created there.
        using var none = DataFolderLock.Take(Path.Combine(file, "data"));
        Assert.Equal((0, false, false), (none.Copy, none.Writable, none.OwnsProfile));
        Assert.False(string.IsNullOrEmpty(none.Problem));
    }
}
