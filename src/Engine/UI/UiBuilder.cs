using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// Builds themed widgets as objects under a parent, so scene code lays out screens in a few lines.
/// Positions are the widget's centre relative to the parent's pivot, in canvas units.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen canvas on a new root object at the origin.</summary>
    public static Canvas CreateCanvas(GameWorld world, string name, int sortOrder = 0)
    {
        var go = world.CreateObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A canvas floating <paramref name="worldOffset"/> metres above an object (a car's name and health).</summary>
    public static Canvas CreateWorldCanvas(GameObject anchor, string name, Vector3 worldOffset, int sortOrder = -10)
    {
        var go = anchor.World.CreateObject(name, anchor);
        go.Transform.LocalPosition = Vector3.Zero;
        var c = go.AddComponent<Canvas>();
        c.RenderMode = CanvasRenderMode.World;
        c.WorldOffset = worldOffset;
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty widget: a rectangle to group others in.</summary>
    public static GameObject AddWidget(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        RectTransform.Of(go).Size = size;
        return go;
    }

    public static Image AddImage(GameObject parent, string name, Vector2 position, Vector2 size, Color32 color, float cornerRadius = 0f)
    {
        var img = AddWidget(parent, name, position, size).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static Image AddPanel(GameObject parent, string name, Vector2 position, Vector2 size, Color32? color = null)
    {
        var img = AddImage(parent, name, position, size, color ?? UiTheme.Surface, UiTheme.PanelRadius);
        img.DropShadow = true;
        return img;
    }

    public static Text AddLabel(GameObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = UiTheme.BodySize, TextAnchor align = TextAnchor.MiddleCenter, Color32? color = null)
    {
        var t = AddWidget(parent, name, position, size).AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? UiTheme.Text;
        return t;
    }

    /// <summary>A button with a label child named "Text"; primary buttons are accent-coloured.</summary>
    public static Button AddButton(GameObject parent, string name, string label, Vector2 position, Vector2 size, bool primary = true)
    {
        var img = AddImage(parent, name, position, size, Color32.White, UiTheme.ButtonRadius);
        img.DropShadow = true;
        var b = img.GameObject.AddComponent<Button>();
        b.Colors = primary ? UiTheme.PrimaryButton : UiTheme.SecondaryButton;
        b.TargetGraphic = img;
        AddLabel(img.GameObject, "Text", label, Vector2.Zero, size, UiTheme.BodySize, TextAnchor.MiddleCenter,
            primary ? UiTheme.TextOnAccent : UiTheme.Text).Overflow = TextOverflow.Shrink;
        return b;
    }

    /// <summary>A see-through round-cornered control for holding over the 3D view (accelerate, brake).</summary>
    public static Button AddTouchButton(GameObject parent, string name, string label, Vector2 position, Vector2 size)
    {
        var b = AddButton(parent, name, label, position, size, primary: false);
        b.Colors = UiTheme.TouchControl;
        b.Navigable = false; // held, not pressed: it has its own keys
        b.GetComponent<Image>()!.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        var text = b.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.Shadow = true;
        text.FontSize = UiTheme.HeadingSize;
        return b;
    }

    public static Toggle AddToggle(GameObject parent, string name, string label, Vector2 position, Vector2 size,
        ToggleGroup? group = null, bool isOn = false)
    {
        var t = AddWidget(parent, name, position, size).AddComponent<Toggle>();
        t.Label = label;
        t.Group = group;
        t.IsOn = isOn;
        return t;
    }

    public static Dropdown AddDropdown(GameObject parent, string name, IEnumerable<string> options, Vector2 position, Vector2 size)
    {
        var img = AddImage(parent, name, position, size, Color32.White, UiTheme.FieldRadius);
        var d = img.GameObject.AddComponent<Dropdown>();
        d.TargetGraphic = img;
        d.AddOptions(options);
        return d;
    }

    public static InputField AddInputField(GameObject parent, string name, string placeholder, Vector2 position, Vector2 size,
        int characterLimit = 0)
    {
        var img = AddImage(parent, name, position, size, Color32.White, UiTheme.FieldRadius);
        img.OutlineThickness = 1f;
        var f = img.GameObject.AddComponent<InputField>();
        f.TargetGraphic = img;
        f.Placeholder = placeholder;
        f.CharacterLimit = characterLimit;
        return f;
    }

    /// <summary>A bar: a dark track with a child "Fill" image filling from the left; returns the fill.</summary>
    public static Image AddFillBar(GameObject parent, string name, Vector2 position, Vector2 size, Color32 fill, float amount = 1f)
    {
        var track = AddImage(parent, name, position, size, UiTheme.SurfaceSunken, size.Y * 0.5f);
        float inset = MathF.Min(3f, size.Y * 0.2f);
        var f = AddImage(track.GameObject, "Fill", Vector2.Zero, size - new Vector2(inset * 2f), fill, (size.Y - inset * 2f) * 0.5f);
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = amount;
        f.RaycastTarget = false;
        track.RaycastTarget = false;
        return f;
    }

    public static SteeringWheel AddSteeringWheel(GameObject parent, string name, Vector2 position, float diameter)
        => AddWidget(parent, name, position, new Vector2(diameter)).AddComponent<SteeringWheel>();

    /// <summary>A pair of arrow buttons, children "Left" and "Right" of a new object, that steer the axis.</summary>
    public static GameObject AddArrowButtons(GameObject parent, string name, Vector2 position, float buttonSize, float gap,
        string axis = "Horizontal")
    {
        var pair = AddWidget(parent, name, position, new Vector2(buttonSize * 2f + gap, buttonSize));
        AddArrow(pair, "Left", new Vector2(-(buttonSize + gap) * 0.5f, 0f), buttonSize, -1f, IconShape.ArrowLeft, axis);
        AddArrow(pair, "Right", new Vector2((buttonSize + gap) * 0.5f, 0f), buttonSize, 1f, IconShape.ArrowRight, axis);
        return pair;
    }

    static void AddArrow(GameObject pair, string name, Vector2 pos, float size, float value, IconShape shape, string axis)
    {
        var img = AddImage(pair, name, pos, new Vector2(size), Color32.White, size * 0.28f);
        img.DropShadow = true;
        var b = img.GameObject.AddComponent<AxisButton>();
        b.AxisName = axis;
        b.Value = value;
        b.TargetGraphic = img;
        var icon = AddWidget(img.GameObject, "Arrow", Vector2.Zero, new Vector2(size * 0.5f)).AddComponent<Icon>();
        icon.Shape = shape;
    }
}
