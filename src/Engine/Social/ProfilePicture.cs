using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Social;

/// <summary>A square profile picture drawn for a user: a head and shoulders on a colour of their own.</summary>
public static class ProfilePicture
{
    public static Texture2D Draw(string userId, int size)
    {
        uint h = 2166136261;
        foreach (char c in userId) h = (h ^ c) * 16777619;
        var bg = new Color32((byte)(60 + h % 140), (byte)(60 + (h >> 8) % 140), (byte)(60 + (h >> 16) % 140));
        var fg = new Color32(236, 238, 242);
        var t = new Texture2D(size, size, "profile " + userId);
        float s = size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float px = (x + 0.5f) / s, py = (y + 0.5f) / s; // row 0 at the top
            float hx = px - 0.5f, hy = py - 0.38f;
            bool head = hx * hx + hy * hy < 0.18f * 0.18f;
            float sx = (px - 0.5f) / 0.36f, sy = (py - 1.0f) / 0.34f;
            bool shoulders = sx * sx + sy * sy < 1f;
            t.SetPixel(x, y, head || shoulders ? fg : bg);
        }
        t.Apply();
        return t;
    }
}
