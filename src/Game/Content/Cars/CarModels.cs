using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>Builds each car's model once and keeps it: meshing a body takes tens of milliseconds.</summary>
public static class CarModels
{
    static readonly Dictionary<string, CarModel> Cache = new(StringComparer.OrdinalIgnoreCase);
    static readonly object Gate = new();

    /// <summary>Where built shells are kept between starts; the program sets it, tests and tools build afresh.</summary>
    public static ShellCache? Shells { get; set; }

    /// <summary>The model of a car's design, built the first time a car with that id asks for it.</summary>
    public static CarModel Get(CarDesign design)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(design.Id, out var m)) return m;
            m = Build(design, Shells);
            Cache[m.Id] = m;
            return m;
        }
    }

    /// <summary>
    /// Builds the models of these cars and what a window draws of them, in the background: by the time the
    /// garage or a match asks, they are ready. Only a window calls it.
    /// </summary>
    public static Task Prepare(IEnumerable<CarDesign> designs)
        => Task.WhenAll(designs.Select(d => Task.Run(() =>
        {
            var m = Get(d);
            _ = m.Skin;
            _ = m.Trim;
            _ = m.FarWheel;
            _ = m.Tailpipe;
        })));

    /// <summary>Builds a model from a design, uncached (a car shape being tuned).</summary>
    public static CarModel Build(CarDesign design) => Build(design, null);

    /// <summary>Builds a model, taking its relaxed shell from <paramref name="shells"/> when it keeps one for this build.</summary>
    public static CarModel Build(CarDesign design, ShellCache? shells)
    {
        var shape = new CarBodyShape(design);
        var body = CarBodyMesher.Build(shape, $"{design.Id}-body", shells);
        return new CarModel(design, body, WheelMesher.Build(design, $"{design.Id}-wheel"),
            CarLightMesher.Headlights(shape), CarLightMesher.BrakeLights(shape),
            BumperMesher.Build(shape), ExhaustMesher.Build(shape), SpoilerMesher.Build(shape),
            HullPoints(body), SmokeEmitter(shape), () => CarSkinPainter.Build(shape, body), () => CarTrimMesher.Build(shape),
            () => WheelMesher.BuildFar(design, $"{design.Id}-wheel-far"), () => CarTrimMesher.StockExhaust(shape));
    }

    /// <summary>The shell's farthest vertex in each of 26 directions (faces, edges and corners of a cube).</summary>
    static Vector3[] HullPoints(Mesh body)
    {
        var pts = new List<Vector3>();
        var v = body.Vertices;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dy == 0 && dz == 0) continue;
                    var d = new Vector3(dx, dy, dz);
                    int best = 0;
                    for (int i = 1; i < v.Length; i++)
                        if (Vector3.Dot(v[i], d) > Vector3.Dot(v[best], d)) best = i;
                    if (!pts.Contains(v[best])) pts.Add(v[best]);
                }
        return pts.ToArray();
    }

    static Vector3 SmokeEmitter(CarBodyShape shape)
    {
        var s = shape.Design;
        float z = (s.WindscreenZ + s.HalfLength) * 0.5f;
        if (!shape.Raycast(new Vector3(0, s.RoofY + 1f, z), -Vector3.UnitY, 4f, out var hit, out _))
            throw new InvalidOperationException($"Car '{s.Id}': no bonnet under the smoke point.");
        return hit + new Vector3(0, 0.08f, 0);
    }
}
