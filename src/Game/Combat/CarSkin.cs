using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Cars;

namespace Wreckyard.Game.Combat;

/// <summary>
/// Draws a car body through its skin (crisp windows, seams and trim) and keeps the skin on the shell as the shell
/// is dented. Where the shell is pushed in, the paint is scraped to bare metal and the glass crazes; a wreck
/// chars to soot and rust. Far off the plain shell is drawn, charring too. Only looks: the shape of the shell
/// the dents and the collider use is never touched.
/// </summary>
public sealed class CarSkin : Behaviour
{
    public BodySkin? skin;
    /// <summary>How far the car has burnt out, 0 to 1.</summary>
    public float burnt;

    /// <summary>A dent this deep or more (metres from the rest shape) shows bare metal.</summary>
    public const float ScrapeDepth = 0.12f;
    /// <summary>Metres from the eye beyond which the plain shell is drawn instead: a car far off is a few dozen pixels.</summary>
    public const float FarDistance = 40f;

    static readonly Color32 MetalDark = new(112, 110, 106), MetalBright = new(196, 196, 192);
    static readonly Color32 Crazed = new(176, 184, 192, 250);
    static readonly Color32 Soot = new(30, 26, 23), Rust = new(104, 56, 32);

    MeshFilter? _filter;
    MeshRenderer? _renderer;
    Mesh? _shell, _mesh;
    Vector3[] _rest = Array.Empty<Vector3>();
    Vector3[] _positions = Array.Empty<Vector3>(), _normals = Array.Empty<Vector3>();
    float[] _scrape = Array.Empty<float>();
    Color32[] _colours = Array.Empty<Color32>(), _shellColours = Array.Empty<Color32>();
    int _seenVersion = -1;
    float _seenBurnt = -1f;

    /// <summary>The mesh drawn for the body, once the skin is on.</summary>
    public Mesh? Drawn => _mesh;

    protected override void Start()
    {
        _filter = GetComponent<MeshFilter>();
        _renderer = GetComponent<MeshRenderer>();
        _shell = _filter?.Mesh;
        if (skin == null || _shell == null || _renderer == null || _shell.VertexCount != skin.BaseVertexCount) { Enabled = false; return; }
        _rest = (Vector3[])_shell.Vertices.Clone();
        _mesh = skin.NewMesh(_shell, _shell.Name + "-skin");
        _mesh.MarkDynamic();
        _positions = new Vector3[skin.VertexCount];
        _normals = new Vector3[skin.VertexCount];
        _scrape = new float[_shell.VertexCount];
        _colours = new Color32[skin.VertexCount];
        _renderer.DisplayMesh = _mesh;
        UseShellFarOff(_shell);
        _seenVersion = _shell.Version;
    }

    void UseShellFarOff(Mesh shell)
    {
        _shellColours = (Color32[])shell.Colors.Clone();
        _renderer!.FarMesh = shell;
        _renderer.FarDistance = FarDistance;
    }

    protected override void OnDisable()
    {
        if (_renderer == null || _renderer.DisplayMesh != _mesh) return;
        _renderer.DisplayMesh = null;
        _renderer.FarMesh = null;
    }

    protected override void OnEnable()
    {
        if (_renderer == null || _mesh == null || _shell == null) return;
        _renderer.DisplayMesh = _mesh;
        _renderer.FarMesh = _shell;
    }

    protected override void LateUpdate()
    {
        if (skin == null || _mesh == null || _shell == null || _filter == null) return;
        if (_filter.Mesh != _shell)
        {
            // the dents take a private copy of the shell when the car starts: follow it, its shape now the rest shape
            var shell = _filter.Mesh;
            if (shell == null || shell.VertexCount != skin.BaseVertexCount)
            {
                // a body of another shape has no skin to match: it is drawn as it is
                Enabled = false;
                return;
            }
            _shell = shell;
            _rest = (Vector3[])shell.Vertices.Clone();
            UseShellFarOff(shell);
            _seenVersion = -1;
        }
        bool moved = _shell.Version != _seenVersion;
        if (!moved && burnt == _seenBurnt) return;
        if (moved)
        {
            _seenVersion = _shell.Version;
            skin.Place(_shell.Vertices, _shell.Normals, _positions, _normals);
            _mesh.SetVertices(_positions);
            _mesh.Normals = _normals;
            _mesh.RecalculateBounds();
            var v = _shell.Vertices;
            for (int i = 0; i < v.Length; i++) _scrape[i] = Math.Clamp(Vector3.Distance(v[i], _rest[i]) / ScrapeDepth, 0f, 1f);
        }
        if (burnt != _seenBurnt) Char(_shell);
        _seenBurnt = burnt;
        Recolour();
    }

    /// <summary>The shell drawn far off chars with the skin (its own colours kept for the unburnt look).</summary>
    void Char(Mesh shell)
    {
        var c = new Color32[_shellColours.Length];
        for (int i = 0; i < c.Length; i++) c[i] = Color32.Lerp(_shellColours[i], new Color32(34, 28, 24, 250), burnt);
        shell.Colors = c;
    }

    void Recolour()
    {
        var s = skin!;
        for (int i = 0, k = 0; i < s.VertexCount; i++, k += 3)
        {
            float scrape = _scrape[s.Sources[k]] * s.Weights[k] + _scrape[s.Sources[k + 1]] * s.Weights[k + 1] + _scrape[s.Sources[k + 2]] * s.Weights[k + 2];
            _colours[i] = Look(s.Regions[i], s.Colors[i], scrape, burnt, Speckle(s.MainSource(i)));
        }
        _mesh!.Colors = _colours;
    }

    /// <summary>The colour of one skin vertex with its scrape (0 to 1) and the burn (0 to 1); speckle varies metal and rust from place to place.</summary>
    public static Color32 Look(SkinRegion region, Color32 colour, float scrape, float burn, float speckle)
    {
        bool painted = region is SkinRegion.Paint or SkinRegion.Stripe or SkinRegion.Roof or SkinRegion.Seam;
        float bare = Smooth(0.25f, 0.85f, scrape);
        if (painted && bare > 0f)
        {
            var metal = Color32.Lerp(MetalDark, MetalBright, speckle);
            // scratched rather than stripped: some paint clings on in the dent
            bare *= 0.35f + 0.65f * Fraction(speckle * 7.31f);
            colour = Color32.Lerp(colour, metal, bare);
            // bare metal takes no decal
            if (bare > 0.5f) colour = colour.WithAlpha(250);
        }
        else if (region is SkinRegion.Glass or SkinRegion.Glint && bare > 0.4f) colour = Crazed;
        if (burn <= 0f) return colour;
        Color32 charred = region switch
        {
            SkinRegion.Glass or SkinRegion.Glint => new Color32(8, 8, 8, 250),
            SkinRegion.Trim or SkinRegion.Grille or SkinRegion.Intake or SkinRegion.Cladding => new Color32(14, 13, 12, 250),
            _ => Color32.Lerp(Soot, Rust, speckle * speckle * speckle).WithAlpha(250),
        };
        return Color32.Lerp(colour, charred, burn);
    }

    static float Fraction(float x) => x - MathF.Floor(x);

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A fixed value in 0..1 per shell vertex, so scrapes and rust are patchy but never flicker.</summary>
    static float Speckle(int vertex)
    {
        uint h = (uint)vertex * 2654435761u;
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13;
        return (h & 0xffff) / 65535f;
    }
}
