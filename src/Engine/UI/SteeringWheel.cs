using System.Numerics;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// An on-screen steering wheel: grab it and turn it about its centre, up to <see cref="MaxAngle"/> either way,
/// which sets its axis from -1 to 1; let go and it springs back to centre. It also turns with the keyboard
/// and stick, so the player sees what the car is told.
/// </summary>
public sealed class SteeringWheel : Graphic, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    const int NoPointer = int.MinValue;

    VirtualAxis? _axis;
    string _axisName = "Horizontal";
    float _angle;
    int _grab = NoPointer;
    float _lastPointerAngle;

    public SteeringWheel() { Color = new Color32(30, 34, 44, 225); }

    /// <summary>The axis this wheel writes.</summary>
    public string AxisName
    {
        get => _axisName;
        set
        {
            if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException("An axis needs a name.", nameof(value));
            if (value == _axisName) return;
            _axisName = value;
            if (_axis == null) return;
            _axis.Remove();
            _axis = World.Axes.AddVirtualAxis(value);
        }
    }
    /// <summary>Degrees of wheel that give full lock.</summary>
    public float MaxAngle { get; set; } = 110f;
    /// <summary>Degrees per second the released wheel turns back to centre.</summary>
    public float ReturnSpeed { get; set; } = 540f;
    public Texture2D? Texture { get; set; }
    public Color32 SpokeColor { get; set; } = new(64, 72, 92, 235);
    public Color32 MarkColor { get; set; } = UiTheme.Accent;

    /// <summary>The wheel's own turn in degrees, positive clockwise (to the right).</summary>
    public float Angle => _angle;
    public bool IsHeld => _grab != NoPointer;

    /// <summary>
    /// The steering the car is actually given (-1 to 1), whatever gives it (this wheel, the arrows, keys, a
    /// stick, a computer driver); while set, the wheel shows it whenever no finger holds it. Null: not known.
    /// </summary>
    public float? ShownSteering { get; set; }

    /// <summary>The turn drawn: held, the wheel's own; otherwise the steering the car is given, or, when that is
    /// not known, the keyboard/stick steering if that is stronger than the wheel's own.</summary>
    public float DisplayAngle
    {
        get
        {
            if (!IsHeld && ShownSteering is { } shown) return Mathf.Clamp(shown, -1f, 1f) * MaxAngle;
            float hw = !IsDestroyed && World.Axes.IsDefined(AxisName) ? World.Axes.GetHardwareAxis(AxisName) * MaxAngle : 0f;
            return MathF.Abs(hw) > MathF.Abs(_angle) ? hw : _angle;
        }
    }

    protected internal override void OnEnable() => _axis = World.Axes.AddVirtualAxis(AxisName);

    protected internal override void OnDisable()
    {
        _axis?.Remove();
        _axis = null;
        _grab = NoPointer;
        _angle = 0f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld || eventData.IsKeyBinding || !TryCentre(out var c, out float r)) return;
        var d = eventData.Position - c;
        if (d.Length() < r * 0.08f) return;
        _grab = eventData.PointerId;
        _lastPointerAngle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _grab || !TryCentre(out var c, out float r)) return;
        var d = eventData.Position - c;
        // too near the hub the angle jumps about; wait for the pointer to come out again
        if (d.Length() < r * 0.08f) return;
        float a = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        float turn = Mathf.DeltaAngle(_lastPointerAngle, a);
        _lastPointerAngle = a;
        // the canvas measures angles anticlockwise; the wheel turns right when dragged clockwise
        _angle = Mathf.Clamp(_angle - turn, -MaxAngle, MaxAngle);
        Feed();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _grab) _grab = NoPointer;
    }

    protected internal override void Update()
    {
        if (!IsHeld) _angle = Mathf.MoveTowards(_angle, 0f, ReturnSpeed * World.Time.UnscaledDeltaTime);
        Feed();
    }

    void Feed()
    {
        if (_axis != null) _axis.Value = MaxAngle > 0f ? _angle / MaxAngle : 0f;
    }

    bool TryCentre(out Vector2 centre, out float radius)
    {
        centre = default; radius = 0f;
        if (!UiLayout.TryLocate(GameObject, out var rect, out _)) return false;
        centre = rect.Center;
        radius = MathF.Min(rect.W, rect.H) * 0.5f;
        return radius > 0f;
    }

    protected override bool HitTest(UiRect rect, Vector2 point)
        => Vector2.Distance(point, rect.Center) <= MathF.Min(rect.W, rect.H) * 0.5f;

    protected override void Paint(in UiPaintContext ctx)
    {
        var r = ctx.Rect;
        float display = DisplayAngle;
        var list = ctx.List;
        if (Texture != null) { list.Texture(Texture, r.X, r.Y, r.W, r.H, Color32.White, display); return; }
        var c = r.Center;
        float R = MathF.Min(r.W, r.H) * 0.5f;
        if (R <= 0f) return;
        list.Circle(c + new Vector2(0f, -UiTheme.ShadowOffset * ctx.Scale), R, UiTheme.Shadow);
        list.Circle(c, R * 0.86f, new Color32(10, 12, 18, 90));
        var rim = IsHeld ? Color32.Lerp(Color, UiTheme.Accent, 0.25f) : Color;
        list.Ring(c, R, R * 0.17f, rim);
        list.Ring(c, R * 0.985f, MathF.Max(1f, R * 0.025f), UiTheme.Highlight);
        Vector2 At(float deg, float dist)
        {
            float a = (deg - display) * Mathf.Deg2Rad;
            return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist;
        }
        float spoke = R * 0.15f;
        foreach (float deg in Spokes) list.Line(At(deg, R * 0.2f), At(deg, R * 0.86f), spoke, SpokeColor);
        list.Circle(c, R * 0.3f, Color);
        list.Ring(c, R * 0.3f, MathF.Max(1f, R * 0.04f), UiTheme.Border);
        list.Circle(At(90f, R * 0.915f), R * 0.075f, MarkColor);
    }

    static readonly float[] Spokes = { 0f, 180f, 270f };
}
