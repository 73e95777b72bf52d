using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.UI;

/// <summary>One pointer's state as handed to the handlers of a widget.</summary>
public sealed class PointerEventData
{
    public const int FirstTouchId = 10;

    internal PointerEventData(int pointerId, PointerButton button)
    {
        PointerId = pointerId;
        Button = button;
    }

    /// <summary>0 left mouse, 1 right, 2 middle, 10 and up touches; key bindings use negative ids.</summary>
    public int PointerId { get; }
    public PointerButton Button { get; }
    /// <summary>Canvas units (1280 x 720, origin bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The object that received the pointer-down (or would take the click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object being dragged, or that would be dragged once the pointer moves far enough.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost raycast-target object under the pointer when the event was sent.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Whether dragging waits until the pointer has moved a few units (set in OnInitializePotentialDrag).</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool IsKeyBinding => Button == PointerButton.KeyBinding;

    internal bool EligibleForClick;
    internal bool Swallowed;
    internal bool InPopup;
    internal int PopupItem = -1;
    internal Vector2 LastPosition;
}
