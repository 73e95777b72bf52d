using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Effects;

namespace Wreckyard.Game.Combat;

/// <summary>
/// The bits heavy hits knock off the cars: each flies, tumbles, bounces on the floor and lies there a while,
/// then sinks away. Only looks: the pieces have no body, nothing hits them, and the oldest goes first when
/// there are too many.
/// </summary>
public sealed class DebrisField : Behaviour
{
    public const int MaxPieces = 48;
    /// <summary>Seconds a piece lies on the floor before it sinks away.</summary>
    public float lieSeconds = 14f;
    const float Gravity = 9.81f, SinkSeconds = 1.5f;

    sealed class Piece
    {
        public GameObject Object = null!;
        public Material Material = null!;
        public DebrisMeshes.Kind Kind;
        public Vector3 Velocity, Spin;
        public float Age, Floor;
        public bool Resting;
    }

    readonly List<Piece> _pieces = new();
    int _next;

    public int Flying => _pieces.Count(p => p.Object.ActiveSelf && !p.Resting);
    public int Lying => _pieces.Count(p => p.Object.ActiveSelf && p.Resting);

    /// <summary>The scene's field, made the first time a hit asks for it.</summary>
    public static DebrisField Of(GameWorld world)
        => world.FindObjectOfType<DebrisField>() ?? world.CreateObject("Debris").AddComponent<DebrisField>();

    /// <summary>Throws <paramref name="count"/> pieces from a hit point: out along the normal, up, and a little with the blow.</summary>
    public void Burst(Vector3 point, Vector3 normal, Vector3 blow, Color32 paint, int count, float floorY)
    {
        var rnd = World.EffectsRandom;
        for (int i = 0; i < count; i++)
        {
            var kind = (DebrisMeshes.Kind)(i % 4 == 3 ? (int)rnd.Range(0f, 3.99f) : i % 3);
            var p = Take(kind);
            p.Material.Color = kind switch
            {
                DebrisMeshes.Kind.Panel => paint,
                DebrisMeshes.Kind.Shard => new Color32(150, 172, 190),
                DebrisMeshes.Kind.Lump => new Color32(26, 26, 28),
                _ => new Color32(120, 120, 124),
            };
            p.Material.Glossiness = kind == DebrisMeshes.Kind.Shard ? 0.9f : 0.4f;
            var scatter = new Vector3(rnd.Range(-1f, 1f), rnd.Range(0f, 1f), rnd.Range(-1f, 1f));
            p.Velocity = normal * rnd.Range(1.5f, 4.5f) + Vector3.UnitY * rnd.Range(2f, 5f) + scatter * 2.5f + blow * 0.12f;
            p.Spin = new Vector3(rnd.Range(-14f, 14f), rnd.Range(-10f, 10f), rnd.Range(-14f, 14f));
            p.Age = 0f;
            p.Floor = floorY + DebrisMeshes.RestHeight(kind);
            p.Resting = false;
            p.Object.Transform.SetPositionAndRotation(point + scatter * 0.2f, Rot.Euler(rnd.Range(0f, 360f), rnd.Range(0f, 360f), 0f));
            p.Object.SetActive(true);
        }
    }

    /// <summary>A free piece of the kind, or the oldest one taken back.</summary>
    Piece Take(DebrisMeshes.Kind kind)
    {
        Piece p;
        if (_pieces.Count < MaxPieces)
        {
            p = new Piece { Object = World.CreateObject("DebrisPiece", GameObject) };
            p.Object.AddComponent<MeshFilter>();
            var r = p.Object.AddComponent<MeshRenderer>();
            r.CastShadows = false;
            p.Material = r.Material = new Material(Color32.White, "debris");
            _pieces.Add(p);
        }
        else
        {
            p = _pieces.FirstOrDefault(x => !x.Object.ActiveSelf) ?? _pieces[_next++ % _pieces.Count];
        }
        p.Kind = kind;
        p.Object.GetComponent<MeshFilter>()!.Mesh = DebrisMeshes.All[(int)kind];
        return p;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        foreach (var p in _pieces)
        {
            if (!p.Object.ActiveSelf) continue;
            p.Age += dt;
            var t = p.Object.Transform;
            if (p.Age > lieSeconds + SinkSeconds) { p.Object.SetActive(false); continue; }
            if (p.Age > lieSeconds) { t.Position -= new Vector3(0, 0.12f * dt / SinkSeconds, 0); continue; }
            if (p.Resting) continue;
            p.Velocity.Y -= Gravity * dt;
            var pos = t.Position + p.Velocity * dt;
            var rot = Quaternion.Normalize(t.Rotation * Quaternion.CreateFromYawPitchRoll(p.Spin.Y * dt, p.Spin.X * dt, p.Spin.Z * dt));
            if (pos.Y < p.Floor)
            {
                pos.Y = p.Floor;
                p.Velocity = new Vector3(p.Velocity.X * 0.55f, -p.Velocity.Y * 0.3f, p.Velocity.Z * 0.55f);
                p.Spin *= 0.5f;
                if (p.Velocity.LengthSquared() < 0.6f)
                {
                    p.Resting = true;
                    // it settles lying flat, keeping only its heading
                    var fwd = Vector3.Transform(Vector3.UnitZ, rot);
                    rot = Rot.Euler(0f, MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg, 0f);
                }
            }
            t.SetPositionAndRotation(pos, rot);
        }
    }
}
