using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Rendering;


namespace Wreckyard.App.Scenes;

/// <summary>Pictures and sounds of the renderer check, made in code like all of the game's content.</summary>
public static class HostCheckContent
{
    /// <summary>Worn concrete slabs: speckled grey with darker joints, tiling.</summary>
    public static Texture2D Concrete(int size = 256)
    {
        var t = new Texture2D(size, size, "concrete");
        var rnd = new Random(7);
        int slab = size / 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = 0.86f + 0.14f * (float)rnd.NextDouble();
                float blot = 0.94f + 0.06f * MathF.Sin(x * 0.07f + MathF.Sin(y * 0.05f) * 2f) * MathF.Cos(y * 0.06f);
                bool joint = x % slab < 2 || y % slab < 2;
                float v = (joint ? 0.8f : 1f) * n * blot;
                t.SetPixel(x, y, Color32.FromFloats(v * 0.93f, v * 0.93f, v * 0.9f));
            }
        t.Apply();
        return t;
    }

    /// <summary>A chequered badge for the UI's picture check.</summary>
    public static Texture2D Badge(int size = 64)
    {
        var t = new Texture2D(size, size, "badge");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                t.SetPixel(x, y, y < size / 8 ? new Color32(235, 120, 40) : dark ? new Color32(40, 44, 52) : new Color32(230, 230, 235));
            }
        t.Apply();
        return t;
    }

    /// <summary>A one-second engine note that loops without a click: a low hum with a few harmonics.</summary>
    public static AudioClip EngineHum(int sampleRate = 22050)
    {
        const float baseHz = 55f;
        var samples = new short[sampleRate];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sampleRate;
            float s = 0.55f * MathF.Sin(2f * MathF.PI * baseHz * t)
                    + 0.25f * MathF.Sin(2f * MathF.PI * baseHz * 2f * t)
                    + 0.12f * MathF.Sin(2f * MathF.PI * baseHz * 3f * t)
                    + 0.08f * MathF.Sign(MathF.Sin(2f * MathF.PI * baseHz * 0.5f * t));
            samples[i] = (short)(s * 0.5f * short.MaxValue);
        }
        return new AudioClip("engine-hum", samples, sampleRate);
    }
}
