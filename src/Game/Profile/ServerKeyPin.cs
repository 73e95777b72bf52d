using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Profile;

/// <summary>
/// The settings row that pins the key of the room server this run plays on (--server): the fingerprint its
/// operator gives out, which the game then requires of it. Emptied, the pin goes. Without a --server there is
/// nothing to pin: the game's own server is trusted as it is.
/// </summary>
public sealed class ServerKeyPin : Behaviour
{
    public InputField? field;
    public Text? note;

    public const string NoServer = "Play on a server given with --server to pin its key here.";
    public const string NotAKey = "That is not a key fingerprint: 64 hex digits, as the server's log prints them.";

    protected override void OnEnable()
    {
        if (field == null) return;
        var file = SettingsFile.Of(World);
        var server = file.CurrentServer;
        field.Interactable = server != null;
        field.Placeholder = server == null ? NoServer : $"fingerprint of {server}'s key";
        field.SetTextWithoutNotify(server != null ? file.ServerKeys.GetValueOrDefault(server) ?? "" : "");
        Say(server == null ? "" : $"For {server}, the server this game plays on.");
    }

    /// <summary>What the player typed, taken when the field is left.</summary>
    public void Take(string text)
    {
        var file = SettingsFile.Of(World);
        if (file.CurrentServer is not { } server) return;
        if (string.IsNullOrWhiteSpace(text))
        {
            file.SetServerKey(server, null);
            Say($"No key pinned for {server}: the one first seen there is checked.");
            return;
        }
        if (KeyFingerprint.Parse(text) is not { } fp) { Say(NotAKey); return; }
        file.SetServerKey(server, fp);
        field?.SetTextWithoutNotify(fp);
        Say($"Pinned: {server} must prove this key, or the game refuses it.");
    }

    void Say(string line)
    {
        if (note != null) note.Value = line;
    }
}
