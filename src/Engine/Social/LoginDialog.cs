using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Social;

/// <summary>
/// The login's own screen, over everything: the player types the name to play under and continues, or
/// cancels. It says plainly that it stands in for the social network's own login (no account is checked,
/// nothing leaves the computer) and which permissions a real login would ask for. Enter continues (with a
/// name), Escape cancels.
/// </summary>
public sealed class LoginDialog : Behaviour
{
    public const string ObjectName = "LoginDialog";
    public const int SortOrder = 29000;
    public const int NameLimit = 24;
    public const string TitleText = "STAND-IN LOGIN";
    public const string StandInText = "This build has no Facebook connection: this stand-in takes the name you type. No account is checked and nothing leaves this computer.";

    Action<string?>? _done;
    bool _closed;

    public InputField? NameField { get; private set; }
    public Button? ContinueButton { get; private set; }
    public Button? CancelButton { get; private set; }

    internal static LoginDialog Open(GameWorld world, string[] permissions, Action<string?> done)
    {
        return world.Build(() =>
        {
            var canvas = UiBuilder.CreateCanvas(world, ObjectName, SortOrder);
            // A scene load destroys unmarked objects, which would end a login in progress as a
            // cancel through `OnDestroy`.
            world.DontDestroyOnLoad(canvas.GameObject);
            var d = canvas.GameObject.AddComponent<LoginDialog>();
            d._done = done;
            d.Lay(canvas.GameObject, permissions);
            return d;
        });
    }

    void Lay(GameObject root, string[] permissions)
    {
        var mid = new Vector2(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);
        UiBuilder.AddImage(root, "Dim", mid, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), new Color32(0, 0, 0, 170));
        var panel = UiBuilder.AddPanel(root, "Panel", mid, new Vector2(620, 430), UiTheme.SurfaceRaised).GameObject;
        // the game's own colours, not the network's: this is not its login box and must not look like it
        var band = UiBuilder.AddImage(panel, "Band", new Vector2(0, 180), new Vector2(620, 70), UiTheme.Surface, UiTheme.PanelRadius);
        band.RaycastTarget = false;
        UiBuilder.AddLabel(band.GameObject, "Title", TitleText, Vector2.Zero, new Vector2(580, 60), UiTheme.HeadingSize).Color = UiTheme.Accent;
        UiBuilder.AddLabel(panel, "StandIn", StandInText, new Vector2(0, 116), new Vector2(560, 50),
            UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text).Overflow = TextOverflow.Wrap;
        string asks = permissions.Length == 0 ? "nothing from your profile" : string.Join(", ", permissions.Select(Describe));
        UiBuilder.AddLabel(panel, "Asks", $"A real login would let Wreckyard see {asks}.", new Vector2(0, 76), new Vector2(560, 30),
            UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted).Overflow = TextOverflow.Shrink;
        UiBuilder.AddLabel(panel, "NameLabel", "Your name", new Vector2(-150, 40), new Vector2(260, 34), UiTheme.BodySize, TextAnchor.MiddleLeft);
        NameField = UiBuilder.AddInputField(panel, "Name", "Type your name", new Vector2(0, -10), new Vector2(560, UiTheme.FieldHeight), NameLimit);
        ContinueButton = UiBuilder.AddButton(panel, "Continue", "CONTINUE", new Vector2(140, -140), new Vector2(240, UiTheme.ButtonHeight));
        CancelButton = UiBuilder.AddButton(panel, "Cancel", "CANCEL", new Vector2(-140, -140), new Vector2(240, UiTheme.ButtonHeight), primary: false);
        ContinueButton.Interactable = false;
        ContinueButton.GameObject.AddComponent<KeyPress>().Bind(Key.Enter);
        CancelButton.GameObject.AddComponent<KeyPress>().Bind(Key.Escape);
        ContinueButton.OnClick.AddListener(Continue);
        CancelButton.OnClick.AddListener(Cancel);
        NameField.OnValueChanged.AddListener(t => ContinueButton.Interactable = t.Trim().Length > 0);
        NameField.OnEndEdit.AddListener(_ =>
        {
            if (World.Input.GetKeyDown(Key.Enter)) Continue();
            // the dialog starts typing at once, so its Escape would otherwise only end the typing
            else if (World.Input.GetKeyDown(Key.Escape)) Cancel();
        });
    }

    static string Describe(string permission) => permission == SocialLogin.PublicProfile ? "your public profile (name and picture)" : permission;

    protected internal override void Start() => NameField?.ActivateInputField();

    /// <summary>Logs in under the typed name; does nothing while the name is empty.</summary>
    public void Continue()
    {
        // Checked again here because the end-of-edit path calls this without looking at the
        // button's `Interactable`.
        string name = NameField?.Text.Trim() ?? "";
        if (name.Length == 0) return;
        Close(name);
    }

    public void Cancel() => Close(null);

    void Close(string? name)
    {
        if (_closed) return;
        // Set before the steps below, so an end-of-edit event or `OnDestroy` that they set off
        // cannot report a second result.
        _closed = true;
        NameField?.DeactivateInputField();
        Destroy(GameObject);
        _done?.Invoke(name);
    }

    /// <summary>
    /// Without this, a dialog destroyed from elsewhere would leave the `SocialLogin` caller without
    /// a result and its hide callback without the closing true.
    /// </summary>
    protected internal override void OnDestroy()
    {
        if (!_closed) { _closed = true; _done?.Invoke(null); }
    }
}
