/*
 * Works out where widgets sit by carrying a pivot and a scale from the canvas down the object
 * tree. Collect records a node for the canvas object and each active descendant it reaches, while
 * TryLocate climbs from one object to its nearest canvas and replays the same steps downward. Both
 * must combine position and scale alike, or a located object would differ from its collected node.
 * TryLocate leaves out the press effect.
 */
using System.Numerics;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.UI;

/// <summary>Turns a canvas's object tree into rectangles in draw order (parents first, siblings in child order).</summary>
internal static class UiLayout
{
    /// <summary>Appends the canvas's active widgets; with pressEffect, pressed buttons shrink a little as drawn.</summary>
    public static void Collect(Canvas canvas, Vector2 origin, float scale, List<UiNode> into, bool pressEffect)
        => Visit(canvas.GameObject, canvas, origin, new Vector2(scale, scale), into, pressEffect);

    static void Visit(GameObject go, Canvas canvas, Vector2 pivot, Vector2 scale, List<UiNode> into, bool pressEffect)
    {
        // Applied before the rectangle and the recursion, so the children of a pressed control
        // shrink with it.
        if (pressEffect) scale *= PressFactor(go);
        var rt = go.GetComponent<RectTransform>();
        var rect = rt != null ? rt.RectAt(pivot, scale) : new UiRect(pivot.X, pivot.Y, 0f, 0f);
        into.Add(new UiNode(go, canvas, rect, pivot, scale));
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.GameObject;
            // A child with its own Canvas is skipped with everything below it, matching TryLocate,
            // which stops at the nearest canvas.
            if (!cgo.ActiveInHierarchy || cgo.GetComponent<Canvas>() != null) continue;
            var lp = child.LocalPosition;
            var ls = child.LocalScale;
            // The child's offset is measured in its parent's scale: pivot (640, 360), scale 2 and
            // local position (10, -5) give (660, 350). The child's own scale affects only its
            // rectangle and descendants.
            Visit(cgo, canvas, pivot + scale * new Vector2(lp.X, lp.Y), scale * new Vector2(ls.X, ls.Y), into, pressEffect);
        }
    }

    static float PressFactor(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { IsActiveAndEnabled: true } sel && sel.CurrentState == SelectionState.Pressed)
                return sel.PressScale;
        return 1f;
    }

    /// <summary>Finds where one object is right now, walking from its canvas down to it.</summary>
    public static bool TryLocate(GameObject go, out UiRect rect, out UiNode node)
    {
        rect = default; node = default;
        if (!go.ActiveInHierarchy) return false;
        var path = new List<GameObject>();
        Canvas? canvas = null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            path.Add(t.GameObject);
            canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null) break;
        }
        if (canvas == null || !canvas.IsActiveAndEnabled) return false;
        if (!canvas.TryGetPlacement(out var pivot, out float s, out _)) return false;
        var scale = new Vector2(s, s);
        // The path runs from the object up to the canvas, so it is read backwards. The last entry
        // is the canvas, whose placement is already in pivot and scale; for the canvas object
        // itself the loop does nothing.
        for (int i = path.Count - 2; i >= 0; i--)
        {
            var tr = path[i].Transform;
            pivot += scale * new Vector2(tr.LocalPosition.X, tr.LocalPosition.Y);
            scale *= new Vector2(tr.LocalScale.X, tr.LocalScale.Y);
        }
        var rt = go.GetComponent<RectTransform>();
        rect = rt != null ? rt.RectAt(pivot, scale) : new UiRect(pivot.X, pivot.Y, 0f, 0f);
        node = new UiNode(go, canvas, rect, pivot, scale);
        return true;
    }
}
