/*
 * Drives a world with one canvas for UI tests: the input helpers write into World.Input and then
 * run frames, so the widgets have had their chance to react when a helper returns. Draw runs no
 * frame and only lists what the canvas shows at that moment. Recorder and DragRecorder are
 * behaviours a test puts on an object to check which events reached it and in what order. The test
 * owns the scene, and disposing it disposes the world.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.Engine.Tests;

/// <summary>A world with one screen canvas, driven frame by frame the way the window host feeds it.</summary>
sealed class UiTestScene : IDisposable
{

    public UiTestScene(bool rethrow = true)
    {
        World = new GameWorld();
        World.RethrowBehaviourErrors = rethrow;
        Canvas = UiBuilder.CreateCanvas(World, "Canvas");
    }

    public GameWorld World { get; }
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;
    public InputState Input => World.Input;

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) World.RunFrame(0.02f);
    }

    public void Press(Vector2 at, int pointer = 0) { Input.SetPointer(pointer, at, true); Frame(); }
    /// <summary>
    /// Sends the same held-down state as Press; it is a move only because the pointer was already
    /// down elsewhere.
    /// </summary>
    public void Move(Vector2 to, int pointer = 0) { Input.SetPointer(pointer, to, true); Frame(); }
    public void Release(Vector2 at, int pointer = 0) { Input.SetPointer(pointer, at, false); Frame(); }
    /// <summary>
    /// Takes two frames, one that sees the pointer down and one that sees it up.
    /// </summary>
    public void Click(Vector2 at, int pointer = 0) { Press(at, pointer); Release(at, pointer); }

    public void Hover(Vector2 at) { Input.SetMouse(at, true); Frame(); }

    public void Tap(Key key) { Input.SetKey(key, true); Frame(); Input.SetKey(key, false); Frame(); }

    public void Type(string text)
    {
        // The characters all go in before the single frame below runs.
        foreach (char c in text) Input.Type(c);
        Frame();
    }

    /// <summary>An image with a recorder, a plain pointer target.</summary>
    public Recorder Target(string name, Vector2 centre, Vector2 size, GameObject? parent = null)
        => UiBuilder.AddImage(parent ?? Root, name, centre, size, Color32.White).GameObject.AddComponent<Recorder>();

    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        // A test that measures drawn text needs EstimatedFontMetrics too, or its widths will not
        // match this layout.
        World.Ui.BuildDrawList(list, new EstimatedFontMetrics());
        return list;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}

/// <summary>Writes down every pointer event its object receives, as "down0", "click1", "enter0"...</summary>
sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Off by default, so a test can compare the whole event list without enter and exit entries.
    /// </summary>
    public bool RecordHover { get; set; }
    public int Count(string e) => Events.Count(x => x == e);

    public void OnPointerDown(PointerEventData e) => Events.Add($"down{e.PointerId}");
    public void OnPointerUp(PointerEventData e) => Events.Add($"up{e.PointerId}");
    public void OnPointerClick(PointerEventData e) => Events.Add($"click{e.PointerId}");
    public void OnPointerEnter(PointerEventData e) { if (RecordHover) Events.Add($"enter{e.PointerId}"); }
    public void OnPointerExit(PointerEventData e) { if (RecordHover) Events.Add($"exit{e.PointerId}"); }
}

/// <summary>Writes down drags; shares the list of the object's recorder so the order of all events shows.</summary>
sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Looked up on each use, so the object needs a Recorder by the time the first drag event
    /// arrives.
    /// </summary>
    List<string> Events => GetComponent<Recorder>()!.Events;
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}
