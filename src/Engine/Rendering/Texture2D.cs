namespace Wreckyard.Engine.Rendering;

/// <summary>A picture made in code: RGBA pixels, row 0 at the top.</summary>
public sealed class Texture2D
{
    Color32[]? _pixels;
    Action<Color32[]>? _paint;
    readonly object _gate = new();

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height; Name = name;
        _pixels = new Color32[width * height];
    }

    /// <summary>
    /// A picture painted the first time its pixels are read: a match run with no window never draws its
    /// textures, so it never pays for painting them nor keeps them.
    /// </summary>
    public Texture2D(int width, int height, string name, Action<Color32[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height; Name = name;
        _paint = paint ?? throw new ArgumentNullException(nameof(paint));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels => Volatile.Read(ref _pixels) ?? Paint();
    /// <summary>Whether the pixels exist yet (a picture painted on first use has none until then).</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) != null;
    /// <summary>Rises when the pixels are rewritten; a host re-uploads then.</summary>
    public int Version { get; private set; }
    public object? HostData { get; set; }

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;
    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void Apply() => Version++;

    Color32[] Paint()
    {
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            var pixels = new Color32[Width * Height];
            _paint!(pixels);
            _paint = null;
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }
}
