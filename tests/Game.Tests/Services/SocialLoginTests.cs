/*
 * Runs the login panel on a real data folder and follows a login from the dialog to the next start
 * of the game. Run builds a world on a TempDir and loads scene 1, whose FaceBookLog initialises
 * the social service over the following frames; TypeName and Widgets then work the dialog as a
 * player would. The folder is what links two runs, so a test that needs a restart disposes the
 * first world and calls Run again with the same TempDir. Other tests cover cancelling, a missing
 * application identity, a damaged login file and profile requests.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Social;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Tests.Services;

public class SocialLoginTests
{
    /// <summary>One run of the game on a data folder: the scenes 0 and 1 are plain, the login sits in scene 1.</summary>
    static TestWorld Run(TempDir dir, ShellSettings? settings = null)
    {
        var t = new TestWorld();
        t.World.PersistentDataPath = dir.Path;
        // Folder and settings are in place before the load, because loading scene 1 creates the
        // FaceBookLog that depends on them.
        ShellSettings.Use(t.World, settings ?? ShellSettings.Default);
        t.World.Scenes.Register(0, "splash", w => w.CreateObject("splash"));
        t.World.Scenes.Register(1, "lobby", w => w.CreateObject("LoginPanel").AddComponent<FaceBookLog>());
        t.World.Scenes.LoadNow("1");
        return t;
    }

    /// <summary>
    /// Needs an open dialog. The click puts the focus in the name field, and the last frame lets
    /// the typed characters arrive before the caller presses a button.
    /// </summary>
    static void TypeName(TestWorld t, string name)
    {
        var dialog = t.World.Social.Dialog!;
        Widgets.Click(t.Host, dialog.NameField!);
        foreach (char c in name) t.World.Input.Type(c);
        t.Host.RunFrames(1);
    }

    [Fact]
    public void A_first_login_goes_to_the_lobby_and_the_name_arrives_at_the_next_start()
    {
        using var dir = new TempDir();
        // The inner using ends this world before the second run begins, as closing the game would;
        // only the folder is shared between them.
        using (var t = Run(dir))
        {
            t.Prefs.SetString(ProfileKeys.MyUserName, "guest");
            Assert.False(t.World.Social.IsInitialized); // the lobby, starting now, still offers the login panel
            t.Host.RunFrames(2);
            Assert.True(t.World.Social.IsInitialized);
            Assert.Equal(1, t.World.Scenes.ActiveSceneIndex); // nobody logged in yet: no scene change
            t.World.FindObjectOfType<FaceBookLog>()!.FBLogin();
            t.Host.RunFrames(1);
            Assert.NotNull(t.World.Social.Dialog);
            Assert.Equal(0f, t.World.Time.TimeScale); // the game stands still behind the login's screen
            TypeName(t, "Rust Bucket");
            // The scene index is 1 both before and after the login, so only a higher load count
            // can show that the lobby was loaded again.
            int loads = t.World.Scenes.LoadCount;
            Widgets.Click(t.Host, t.World.Social.Dialog!.ContinueButton!);
            t.Host.RunFrames(2);
            Assert.Equal(1f, t.World.Time.TimeScale);
            Assert.True(t.World.Scenes.LoadCount > loads, "the lobby was not loaded");
            Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
            // one line says who logged in with what
            Assert.Contains($"Logged in as user {t.World.Social.CurrentAccessToken!.UserId}, granted public_profile", t.World.Log.Recent);
            // Logging in leaves the profile name alone during this run; the second run below is
            // where it changes.
            Assert.Equal("guest", t.Prefs.GetString(ProfileKeys.MyUserName));
        }
        using (var t = Run(dir))
        {
            // The name is set to guest again in the new world, so "Rust Bucket" can only come from
            // the login kept in the folder.
            t.Prefs.SetString(ProfileKeys.MyUserName, "guest");
            t.Host.RunFrames(3);
            // Run loaded scene 1, so index 0 means the stored login caused a change of scene,
            // unlike the first run, which stayed at 1.
            Assert.Equal(0, t.World.Scenes.ActiveSceneIndex); // a logged-in user goes through the splash
            Assert.Equal("Rust Bucket", t.Prefs.GetString(ProfileKeys.MyUserName));
            Assert.True(t.World.Social.Activations >= 1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // Escape while the name is being typed cancels the dialog, not only the typing
    public void A_cancelled_login_is_logged_and_changes_nothing(bool byEscape)
    {
        using var dir = new TempDir();
        using var t = Run(dir);
        t.Host.RunFrames(2);
        t.World.FindObjectOfType<FaceBookLog>()!.FBLogin();
        t.Host.RunFrames(1);
        TypeName(t, "Nobody");
        int loads = t.World.Scenes.LoadCount;
        if (byEscape)
        {
            // Makes sure the field still has the focus, otherwise Escape would not be tried in the
            // middle of typing.
            Assert.True(t.World.Ui.IsEditingText);
            t.World.Input.SetKey(Wreckyard.Engine.Input.Key.Escape, true);
            t.Host.RunFrames(1);
            t.World.Input.SetKey(Wreckyard.Engine.Input.Key.Escape, false);
            Assert.Null(t.World.Social.Dialog);
        }
        else Widgets.Click(t.Host, t.World.Social.Dialog!.CancelButton!);
        t.Host.RunFrames(2);
        Assert.Contains("User cancelled login", t.World.Log.Recent);
        Assert.Equal(loads, t.World.Scenes.LoadCount);
        Assert.False(t.World.Social.IsLoggedIn);
        Assert.Equal(1f, t.World.Time.TimeScale);
        // No login file may be left behind, although a name had already been typed.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void The_login_is_kept_in_its_own_file_and_not_in_the_profile()
    {
        using var dir = new TempDir();
        using var t = Run(dir);
        t.Host.RunFrames(2);
        t.World.FindObjectOfType<FaceBookLog>()!.FBLogin();
        t.Host.RunFrames(1);
        TypeName(t, "Dent");
        // Calls the dialog's Continue directly; the click on its button is covered by the first
        // login test.
        t.World.Social.Dialog!.Continue();
        t.Host.RunFrames(2);
        string file = Path.Combine(dir.Path, ShellSettings.Default.SocialStoreFile);
        Assert.Contains("Dent", File.ReadAllText(file));
        Assert.Equal("", t.Prefs.GetString(ProfileKeys.MyUserName));
    }

    [Fact]
    public void Without_an_application_identity_the_login_fails_to_initialise_and_says_so()
    {
        using var dir = new TempDir();
        // The with expression copies the default settings and changes only the application
        // identity.
        using var t = Run(dir, ShellSettings.Default with { SocialAppId = "" });
        t.Host.RunFrames(2);
        Assert.Contains("Failed to Initialize the Facebook SDK", t.World.Log.Recent);
        Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void An_unreadable_login_file_is_set_aside_and_nobody_is_logged_in()
    {
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, ShellSettings.Default.SocialStoreFile);
        // Written before Run so that the service meets the broken file when it initialises. The
        // text opens a JSON object and never completes it.
        File.WriteAllText(file, "{ not json");
        using var t = Run(dir);
        t.Host.RunFrames(2);
        Assert.False(t.World.Social.IsLoggedIn);
        // The damaged file is kept under its full name plus ".unreadable" instead of being
        // deleted.
        Assert.True(File.Exists(file + ".unreadable"));
        Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Profile_requests_answer_the_name_and_a_drawn_picture_once_logged_in_and_an_error_before()
    {
        using var dir = new TempDir();
        using var t = Run(dir);
        var social = t.World.Social;
        // The callbacks fill these in. Each request is followed by a frame before its result is
        // read, so an answer need not come within the call.
        GraphResult? before = null, name = null, picture = null;
        social.API(SocialLogin.NamePath, GraphMethod.GET, r => before = r);
        t.Host.RunFrames(1);
        Assert.NotNull(before!.Error);
        // Goes to the service directly, without the login panel, and asks for two permissions to
        // show that email is not granted.
        social.LogInWithReadPermissions(["public_profile", "email"], _ => { });
        TypeName(t, "Pat");
        social.Dialog!.Continue();
        Assert.Equal(["public_profile"], social.CurrentAccessToken!.Permissions); // only the public profile is granted
        social.API(SocialLogin.NamePath, GraphMethod.GET, r => name = r);
        social.API(SocialLogin.PicturePath, GraphMethod.GET, r => picture = r);
        t.Host.RunFrames(1);
        Assert.Equal("Pat", name!.ResultDictionary["name"]);
        Assert.Null(picture!.Error);
        Assert.Equal(128, picture.Texture!.Width);
        // Two different pixel values are enough to rule out a picture of one flat colour.
        Assert.True(picture.Texture.Pixels.Distinct().Count() >= 2, "the picture is blank");
    }
}
