using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using TextureFilter = Raylib_cs.TextureFilter;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.App.Ui;

/// <summary>
/// The UI's typeface in a regular and a bold face, rasterised on demand at a few pixel sizes so that text at
/// any size is drawn from a glyph atlas a little larger than it (crisp, bilinear filtered). Falls back to
/// raylib's built-in font when the machine has no TTF. Needs the window's GL context.
/// </summary>
public sealed class UiFonts : IDisposable, IFontMetrics
{
    static readonly int[] Sizes = { 14, 18, 24, 32, 40, 48, 64, 80, 104, 128 };
    readonly FontFiles? _files;
    readonly int[] _codepoints = Codepoints();
    readonly Dictionary<(bool Bold, int Size), RlFont> _loaded = new();
    readonly Log _log;

    public UiFonts(FontFiles? files, Log log)
    {
        _files = files;
        _log = log;
        if (files == null) log.Warn("No TTF font found (install fonts-dejavu-core); using raylib's built-in font.");
    }

    public string Description => _files == null ? "raylib built-in" : $"{_files.Family}{(_files.Bold == null ? "" : " + bold")}";
    public bool UsesBuiltIn => _files == null;

    /// <summary>ASCII, Latin-1, general punctuation, arrows and a few shapes the UI draws as text.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);       // dashes, quotes, bullet, ellipsis
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2713, 0x2717, 0x2605, 0x2606 });
        for (int c = 0x2190; c <= 0x21FF; c++) list.Add(c);       // arrows
        list.AddRange(new[] { 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB, 0x25A0 });
        return list.ToArray();
    }

    public RlFont Get(float size, bool bold)
    {
        if (_files == null) return Raylib.GetFontDefault();
        int px = Sizes[^1];
        foreach (int s in Sizes) if (s >= size) { px = s; break; }
        bool useBold = bold && _files.Bold != null;
        if (_loaded.TryGetValue((useBold, px), out var font)) return font;
        string path = useBold ? _files.Bold! : _files.Regular;
        font = Raylib.LoadFontEx(path, px, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            _log.Warn($"Could not load the font {path}; using raylib's built-in font.");
            font = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded[(useBold, px)] = font;
        return font;
    }

    /// <summary>Extra space between letters: none for a TTF, raylib's advice for its small built-in font.</summary>
    public float Spacing(float size) => _files == null ? size / 10f : 0f;

    public Vector2 Measure(string text, float fontSize) => Measure(text, fontSize, false);

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, Math.Max(0f, fontSize));
        var font = Get(fontSize, bold);
        float width = 0f;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            if (line.Length > 0) width = MathF.Max(width, Raylib.MeasureTextEx(font, line, fontSize, Spacing(fontSize)).X);
        }
        return new Vector2(width, lines * fontSize);
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var f in _loaded.Values)
            if (f.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(f);
        _loaded.Clear();
    }
}
