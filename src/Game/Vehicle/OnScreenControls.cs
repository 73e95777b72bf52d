using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// Shows the match screen's wheel or arrows, GO and BRAKE while they are what drives the car, and keeps them out
/// of the way of the view while the keyboard or a controller does, as the player set it (automatic, always,
/// never). Put out of sight they still work: the keys and controller go through them, and the first touch on
/// one both presses it and brings them all back.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    /// <summary>The controls shown and hidden together.</summary>
    public List<GameObject> controls = new();
    /// <summary>The keys and controller of the accelerate and brake buttons: held, the keyboard or controller drives.</summary>
    public List<KeyPress> driveKeys = new();

    bool _pointerDrives;
    bool? _shown;

    public bool Shown => _shown ?? false;

    protected override void Update()
    {
        bool touched = false;
        foreach (var p in World.Input.Pointers) touched |= p.Pressed;
        if (touched) _pointerDrives = true;
        else if (KeysDrive()) _pointerDrives = false;
        var mode = SettingsFile.Of(World).OnScreenControls;
        Show(mode == OnScreenControlsMode.Always || (mode == OnScreenControlsMode.Automatic && _pointerDrives));
    }

    bool KeysDrive()
    {
        foreach (var k in driveKeys) if (k.IsHeld) return true;
        var axes = World.Axes;
        return MathF.Abs(axes.GetHardwareAxis("Horizontal")) > 0.2f || axes.GetHardwareAxis("Jump") > 0.2f;
    }

    void Show(bool on)
    {
        if (_shown == on) return;
        _shown = on;
        foreach (var c in controls)
            foreach (var g in c.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Visible = on;
    }
}
