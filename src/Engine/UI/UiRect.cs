/*
 * Computes edges and adjusted copies from a corner and size, never changing the rectangle itself.
 */
using System.Numerics;

namespace Wreckyard.Engine.UI;

/// <summary>A rectangle in canvas units: lower-left corner, width and height (y up).</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public float XMax => X + W;
    public float YMax => Y + H;
    public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(W, H);

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

    /// <summary>
    /// Size stops at zero but the corner still moves: W 10 with dx 8 gives X + 8, W 0.
    /// </summary>
    public UiRect Inset(float dx, float dy) => new(X + dx, Y + dy, MathF.Max(0f, W - 2f * dx), MathF.Max(0f, H - 2f * dy));

    public UiRect Offset(float dx, float dy) => new(X + dx, Y + dy, W, H);

    public static UiRect FromCenter(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
}
