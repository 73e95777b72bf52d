/*
 * Gathers a level's sky and light from lines that may stand in whatever order, then makes one
 * SceneLook of them. The reading loop offers Take the lines it does not know itself; Take keeps
 * their values in fields and answers whether the line was its own. Look is called after the last
 * line and refuses a look with a needed part missing. The fields hold one file's values, so each
 * file needs a new reader, while Write goes the other way without any state.
 */
using System.Numerics;
using System.Text;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;
using static Wreckyard.Game.Content.Levels.LevelLine;

namespace Wreckyard.Game.Content.Levels;

/// <summary>
/// The sky and light lines an arena and a track share: "sky" (top and horizon colours), "fog" (colour, start,
/// end), "sun" (the way the light travels, its colour and strength), "ambient" (colour) and "clouds" (0 to 1).
/// </summary>
internal sealed class LookReader
{
    /// <summary>
    /// Null means the line has not come yet, which is how Look finds a missing field. The plain
    /// numbers and the vector below carry no such mark and count only once their line's colour is
    /// set.
    /// </summary>
    Color32? _top, _horizon, _fog, _sunColour, _ambient;
    float _fogStart, _fogEnd, _sunIntensity;
    Vector3 _sun;
    float? _clouds;

    /// <summary>Reads the line if it is one of the look's; false when it is not.</summary>
    public bool Take(LevelLine l)
    {
        switch (l.Field)
        {
            case "sky":
                l.Expect(6, 6, "two colours (top and horizon)");
                _top = ArenaFile.Once(l, _top, l.Colour(0));
                _horizon = l.Colour(3);
                return true;
            case "fog":
                l.Expect(5, 5, "a colour, where it starts and where it is thickest");
                _fog = ArenaFile.Once(l, _fog, l.Colour(0));
                _fogStart = l.Float(3, 0f, 1e5f);
                _fogEnd = l.Float(4, 0f, 1e5f);
                // Equal distances are refused too: 80 to 80 fails, 80 to 81 passes.
                if (_fogEnd <= _fogStart) throw l.Fault("the fog ends before it starts");
                return true;
            case "sun":
                l.Expect(7, 7, "the light's way, its colour and its strength");
                _sunColour = ArenaFile.Once(l, _sunColour, l.Colour(3));
                _sun = l.Vector(0, -1f, 1f);
                // A y of -0.04 is refused and -0.06 passes; the vector is kept at the length it
                // was given.
                if (_sun.Y >= -0.05f) throw l.Fault("the sun shines up or level: its way down (y) must be below 0");
                _sunIntensity = l.Float(6, 0f, 4f);
                return true;
            case "ambient":
                _ambient = ArenaFile.Once(l, _ambient, l.Expect(3, 3, "a colour").Colour(0));
                return true;
            case "clouds":
                _clouds = ArenaFile.Once(l, _clouds, l.Expect(1, 1, "how cloudy, 0 to 1").Float(0, 0f, 1f));
                return true;
            default:
                return false;
        }
    }

    public SceneLook Look()
    {
        if (_top == null) throw ArenaFile.Missing("sky");
        if (_fog == null) throw ArenaFile.Missing("fog");
        if (_sunColour == null) throw ArenaFile.Missing("sun");
        if (_ambient == null) throw ArenaFile.Missing("ambient");
        // The horizon needs no check of its own: Take sets it from the same line as the top
        // colour.
        return new SceneLook(_top.Value, _horizon!.Value, _fog.Value, _fogStart, _fogEnd, _sun, _sunColour.Value, _sunIntensity, _ambient.Value)
        {
            CloudCover = _clouds ?? 0f,
        };
    }

    public static void Write(StringBuilder s, SceneLook look)
    {
        s.Append($"sky {Fmt(look.SkyTop)} {Fmt(look.SkyHorizon)}\n");
        s.Append($"fog {Fmt(look.FogColor)} {Fmt(look.FogStart)} {Fmt(look.FogEnd)}\n");
        s.Append($"sun {Fmt(look.SunDirection)} {Fmt(look.SunColor)} {Fmt(look.SunIntensity)}\n");
        s.Append($"ambient {Fmt(look.Ambient)}\n");
        // Left out at 0, because Look takes a missing line as 0.
        if (look.CloudCover > 0f) s.Append($"clouds {Fmt(look.CloudCover)}\n");
    }
}
