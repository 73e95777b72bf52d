/*
 * Starts the lobby on profiles in different opening states and reads the notice card it puts up.
 * One test lets PlayerPrefs.Open meet a garbage file, one hands the lobby a copy already marked as
 * not saved or in use, and one starts a guest normally as the control case. Each builds a LobbyRig
 * on those prefs, then looks at panels by name and presses OK or Enter to dismiss the card.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Tests.Services;

namespace Wreckyard.Game.Tests.Lobby;

/// <summary>What the lobby tells the player, once, about a profile that did not simply open.</summary>
public class ProfileNoticeTests
{
    [Fact]
    public void A_garbage_profile_set_aside_is_told_once_with_where_the_old_file_was_kept()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "profile.db");
        File.WriteAllText(path, "garbage, not a database");
        var prefs = PlayerPrefs.Open(path, new Log());
        // Opening.MovedTo is null-forgiven because this test relies on the garbage file having
        // been moved aside; the notice must quote this same path.
        string kept = prefs.Opening.MovedTo!;
        using var r = new LobbyRig(prefs: prefs);
        Assert.True(r.Ui.Shown("profileNotice"));
        string said = r.Ui.TextOf("profileNotice/Card/Message");
        Assert.Contains("could not be read, so a fresh one was started", said);
        Assert.Contains(kept, said);
        Assert.True(File.Exists(kept));
        Assert.True(r.Ui.Shown("facebookPanel")); // the fresh profile's sign-in is under it
        Assert.False(r.Ui.Shown("startText"));

        r.Ui.Click("profileNotice/Card/NoticeOk");
        Assert.False(r.Ui.Shown("profileNotice"));
        Assert.True(r.Ui.Shown("facebookPanel"));
        r.Reload(); // the lobby again in the same run: told once is enough
        Assert.False(r.Ui.Shown("profileNotice"));
    }

    [Theory]
    [InlineData(ProfileState.NotSaved, "cannot be written", "nothing you win, buy or change is saved")]
    [InlineData(ProfileState.InUse, "Another copy of Wreckyard is using the profile", "nothing it wins, buys or changes is saved")]
    public void A_profile_that_is_not_saved_this_run_says_so_and_why(ProfileState state, string why, string consequence)
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "profile.db");
        // The block disposes the writing store before ReadCopy opens the same path, so the copy
        // starts from finished values and not from a file still held open.
        using (var stored = PlayerPrefs.Open(path, new Log()))
        {
            stored.SetInt("GuestLogged", 1);
            stored.SetString("CarName", "velto");
            stored.SetInt("Money", 4242);
        }
        // The state is passed in directly, so neither a write-protected folder nor a second
        // running copy has to be staged.
        var copy = PlayerPrefs.ReadCopy(path, new Log(), state, "for this test");
        using var r = new LobbyRig(prefs: copy, dataFolder: dir.Path);
        string said = r.Ui.TextOf("profileNotice/Card/Message");
        Assert.Contains(why, said);
        Assert.Contains(consequence, said);
        Assert.Contains(dir.Path, said);
        Assert.True(r.Ui.Shown("velto")); // plays with the stored profile
        // Money 4242 was written only by the first store, so reading it here proves the copy
        // carries stored values and not a fresh profile's.
        Assert.Equal(4242, r.Prefs.GetInt("Money"));
        // Enter answers it: the OK has the focus
        r.World.Input.SetKey(Engine.Input.Key.Enter, true); r.Ui.Frame(); r.World.Input.SetKey(Engine.Input.Key.Enter, false); r.Ui.Frame();
        Assert.False(r.Ui.Shown("profileNotice"));
    }

    [Fact]
    public void A_plain_start_tells_nothing()
    {
        using var r = LobbyRig.Guest("evater", 100);
        Assert.False(r.Ui.Shown("profileNotice"));
    }
}
