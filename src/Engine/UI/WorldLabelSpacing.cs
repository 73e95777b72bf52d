using System.Numerics;

namespace Wreckyard.Engine.UI;

/// <summary>
/// Keeps world labels (a car's name and health bar) from being drawn on top of each other: the nearest keeps
/// its place and each farther one that would overlap a nearer one is lifted clear above it, by at most its own
/// height so it still reads as its car's; one that cannot be cleared that way is left out this frame.
/// </summary>
public static class WorldLabelSpacing
{
    /// <summary>Moves the origins of the world canvases that declare a footprint so that no two footprints overlap.</summary>
    public static void Spread(List<(Canvas canvas, Vector2 origin, float scale, float distance)> placed)
    {
        var order = new List<int>();
        for (int i = 0; i < placed.Count; i++)
            if (placed[i].canvas.RenderMode == CanvasRenderMode.World && placed[i].canvas.LabelFootprint != Vector2.Zero) order.Add(i);
        if (order.Count < 2) return;
        order.Sort((a, b) => placed[a].distance.CompareTo(placed[b].distance));
        var taken = new List<UiRect>(order.Count);
        var hidden = new List<int>();
        foreach (int i in order)
        {
            var (canvas, origin, scale, distance) = placed[i];
            var size = canvas.LabelFootprint * scale;
            var rect = new UiRect(origin.X - size.X / 2, origin.Y + canvas.LabelFootprintLift * scale, size.X, size.Y);
            float home = rect.Y;
            // a few passes: lifting clear of one label can land on another
            for (int pass = 0; pass < 8; pass++)
            {
                bool moved = false;
                foreach (var other in taken)
                {
                    if (!Overlaps(rect, other)) continue;
                    rect = rect with { Y = other.Y + other.H + 2f };
                    moved = true;
                }
                if (!moved) break;
            }
            if (rect.Y - home > size.Y * 1.2f + 2f || taken.Any(t => Overlaps(rect, t))) { hidden.Add(i); continue; }
            taken.Add(rect);
            placed[i] = (canvas, new Vector2(origin.X, rect.Y - canvas.LabelFootprintLift * scale), scale, distance);
        }
        hidden.Sort();
        for (int k = hidden.Count - 1; k >= 0; k--) placed.RemoveAt(hidden[k]);
    }

    static bool Overlaps(UiRect a, UiRect b)
        => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
