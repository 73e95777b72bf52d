/*
 * Rewrites its label every frame from the stored user name, so a changed name shows without any
 * event; an empty one reads as guest.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Scenes;

/// <summary>Shows the display name the player plays under.</summary>
public sealed class PlayerNameLabel : Behaviour
{
    public Text? label;

    protected override void Update()
    {
        if (label == null) return;
        string n = World.Prefs.GetString(ProfileKeys.MyUserName);
        label.Value = n.Length == 0 ? "Playing as a guest" : $"Playing as {n}";
    }
}
