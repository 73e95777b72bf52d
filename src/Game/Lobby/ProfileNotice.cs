using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// Tells the player, once a run, when the lobby first opens, what became of their profile if it was anything
/// but a plain start: a file that could not be read and where it was kept, a data folder that cannot be
/// written, or another copy of the game that has the profile. Nothing to tell, nothing shown.
/// </summary>
public sealed class ProfileNotice : Behaviour
{
    public GameObject? dialog;
    public Text? message;
    public Button? ok;

    public bool IsShowing => dialog is { ActiveSelf: true };

    protected override void Start()
    {
        dialog?.SetActive(false);
        if (World.GetService<Told>() != null) return;
        string? text = Describe(World.Prefs.Opening, World.PersistentDataPath, World.Log.FilePath);
        if (text == null) return;
        World.SetService(new Told());
        World.Log.Info("Told the player: " + text.Replace('\n', ' '));
        if (message != null) message.Value = text;
        dialog?.SetActive(true);
        if (ok != null) World.Ui.SetSelected(ok);
    }

    public void Close() => dialog?.SetActive(false);

    /// <summary>The player's words for how the profile was opened; null for a plain start.</summary>
    public static string? Describe(ProfileOpening o, string? dataFolder, string? logFile)
    {
        string folder = dataFolder ?? "the data folder";
        return o.State switch
        {
            ProfileState.SetAside =>
                $"Your profile could not be read, so a fresh one was started.\nThe old file is kept, untouched, at {o.MovedTo}",
            ProfileState.NotSaved when o.MovedTo != null =>
                $"Your profile could not be read; it was moved to {o.MovedTo}.\nA fresh one could not be started, so nothing you win, buy or change is saved this run.",
            ProfileState.NotSaved =>
                $"The data folder {folder} cannot be written.\nYou play with your profile as it was; nothing you win, buy or change is saved this run."
                + (logFile == null ? "\nThe log goes to the terminal the game was started from." : ""),
            ProfileState.InUse =>
                $"Another copy of Wreckyard is using the profile in {folder}.\nThis copy plays with a copy of it: nothing it wins, buys or changes is saved."
                + (logFile != null ? $"\nIts log is {logFile}" : ""),
            _ => null,
        };
    }

    // kept by the world once told, so a lobby reached again in the run says nothing more
    sealed class Told { }
}
