/*
 * Checks how the game deals with a server's key: the notice shown when it changes during a match,
 * the words used when a mismatch ends the connection, and the pins kept in the settings file. The
 * notice test steps a TestWorld through time. The file test writes with one world and reads with a
 * second over the same folder, so only what reached the disk can pass.
 */
using Wreckyard.Contract;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Net;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Tests.Net;

public class ServerKeyNoticeTests
{
    [Fact]
    public void A_changed_server_key_is_shown_over_the_match_for_a_while_and_the_match_goes_on()
    {
        using var t = new TestWorld();
        var holder = t.Object("NetworkManager");
        var line = t.Object("keyWarning").AddComponent<Text>();
        var notice = holder.AddComponent<ServerKeyNotice>();
        notice.warningText = line;
        t.Host.RunFrames(2);
        Assert.Equal("", line.Value);

        // The change is reported straight to the network object. Only the first argument is
        // expected on the screen and in ServerKeyWarning; the second is not looked for in either.
        t.World.Network.OnServerKeyChanged("The server at 192.0.2.1:47800 shows another key", "aa -> bb");
        t.Host.RunFrames(1);
        Assert.Equal("The server at 192.0.2.1:47800 shows another key", line.Value);
        Assert.Equal("The server at 192.0.2.1:47800 shows another key", t.World.Network.ServerKeyWarning);
        // One second before ShowSeconds is up the line must still be there, and two seconds later,
        // about one second past the end, it must be gone.
        t.Host.RunSeconds(ServerKeyNotice.ShowSeconds - 1);
        Assert.NotEqual("", line.Value);
        t.Host.RunSeconds(2);
        Assert.Equal("", line.Value);
    }

    [Fact]
    public void A_refused_key_is_explained_on_the_disconnect_panel()
        => Assert.Equal("The server's key does not match the key pinned for it, so the connection was refused.",
            PhotonNetworkManager.Explain(DisconnectCause.ServerKeyMismatch));

    [Fact]
    public void Pinned_server_keys_are_kept_in_the_settings_file_by_address()
    {
        var dir = Directory.CreateTempSubdirectory("wreckyard-settings-").FullName;
        try
        {
            string fp = new('c', 64);
            using (var t = new TestWorld())
            {
                t.World.PersistentDataPath = dir;
                SettingsFile.Load(t.World).SetServerKey("203.0.113.20:47800", fp);
            }
            // In an interpolated string the doubled brace stands for a single one, so this looks
            // for the member opening an object, with exactly one space after the colon.
            Assert.Contains($"\"serverKeys\": {{", File.ReadAllText(Path.Combine(dir, SettingsFile.FileName)));
            using var again = new TestWorld();
            again.World.PersistentDataPath = dir;
            var file = SettingsFile.Load(again.World);
            Assert.Equal(fp, file.ServerKeys["203.0.113.20:47800"]);
            // Passing null removes the pin. As it was the last one, the whole serverKeys member
            // has to leave the file instead of staying as an empty object.
            file.SetServerKey("203.0.113.20:47800", null);
            Assert.Empty(file.ServerKeys);
            Assert.DoesNotContain("serverKeys", File.ReadAllText(Path.Combine(dir, SettingsFile.FileName)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
