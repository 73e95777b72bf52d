using System.Text;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Scenery;
using static Wreckyard.Game.Content.Levels.LevelLine;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// The scenery lines an arena and a track share: "scenery KIND x y z heading width height length VARIANT" and
/// perhaps a tint (three values, or four with its opacity). Scenery is only looked at; the cars never touch it.
/// </summary>
internal static class SceneryLines
{
    public static SceneryPiece Read(LevelLine l)
    {
        l.Expect(9, 13, "a kind, a position, a heading, a size, a variant and perhaps a tint");
        if (l.Count is 10 or 11) throw l.Fault("a tint takes three or four values");
        var kind = l.Kind<SceneryKind>(0);
        var piece = new SceneryPiece(kind, l.Vector(1), l.Float(4, -1080f, 1080f), l.Size(5, flat: true)) { Variant = l.Int(8, 0, 1_000_000) };
        return l.Count >= 12 ? piece with { Tint = l.ColourWithAlpha(9) } : piece;
    }

    public static void Write(StringBuilder s, IEnumerable<SceneryPiece> pieces)
    {
        foreach (var p in pieces)
        {
            s.Append($"scenery {p.Kind} {Fmt(p.Position)} {Fmt(p.Yaw)} {Fmt(p.Size)} {p.Variant}");
            if (p.Tint != Color32.White) s.Append(' ').Append(Fmt(p.Tint));
            s.Append('\n');
        }
    }
}
