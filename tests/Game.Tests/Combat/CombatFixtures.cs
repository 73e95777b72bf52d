using System.Numerics;
using System.Reflection;
using Wreckyard.Contract;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Prefs;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Combat;

/// <summary>
/// Hands a behaviour's object a collision with exact numbers, the way the physics world would (every behaviour
/// on the object hears it), for the cases physics cannot hit exactly (a hit at exactly 15 m/s).
/// </summary>
public static class Hits
{
    static readonly ConstructorInfo CollisionCtor =
        typeof(Collision).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic).Single();
    static readonly MethodInfo Enter =
        typeof(Behaviour).GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void Deliver(GameObject target, GameObject other, Vector3 relativeVelocity, params Vector3[] points)
    {
        var contacts = points.Select(p => new ContactPoint(p, Vector3.UnitY, 0f)).ToArray();
        var collision = (Collision)CollisionCtor.Invoke(new object?[]
            { other, other.GetComponent<Collider>(), other.GetComponent<Rigidbody>(), relativeVelocity, contacts });
        foreach (var b in target.GetComponents<Behaviour>())
        {
            try { Enter.Invoke(b, new object[] { collision }); }
            catch (TargetInvocationException e) { throw e.InnerException!; }
        }
    }

    /// <summary>A hit from a body on the given layer at the given relative speed, touching at the target's origin.</summary>
    public static void From(GameObject target, GameObject other, float speed)
        => Deliver(target, other, new Vector3(0f, 0f, -speed), target.Transform.Position);
}

/// <summary>
/// A room seen from one player: who is in it, who is master, and everything this client sends.
/// Reports arrive at once (no poll needed).
/// </summary>
public sealed class RoomBackend : INetworkBackend
{
    INetworkService? _s;
    int _nextView = 2000;
    public readonly List<string> Sent = new();
    /// <summary>Every state this client streamed, in order.</summary>
    public readonly List<NetValue[]> States = new();
    public int LocalActor { get; init; } = 1;
    public int MasterActor { get; init; } = 1;
    public int Players { get; init; } = 2;

    public void Connect(INetworkService service, string gameVersion, string nickName) { _s = service; service.OnConnected(); }
    public void Disconnect() { Sent.Add("disconnect"); _s?.OnDisconnected(DisconnectCause.DisconnectByClientLogic); }
    public void JoinRandomRoom() => _s!.OnJoinedRoom(new RoomInfo("Room1", new RoomOptions { MaxPlayers = 6 }),
        Enumerable.Range(1, Players).Select(a => new NetPlayer(a, "p" + a)), LocalActor, MasterActor);
    public void CreateRoom(string name, RoomOptions options) { }
    public void JoinRoom(string name) { }
    public void JoinOrCreateRoom(string name, RoomOptions options) { }
    public void LeaveRoom(bool becomeInactive) { Sent.Add($"leave {becomeInactive}"); _s?.OnLeftRoom(); }
    public void SetRoomOpen(bool open) { }
    public int AllocateViewId(bool roomObject) => _nextView++;
    public void SendInstantiate(string resource, Vector3 position, Quaternion rotation, int viewId, bool roomObject)
        => Sent.Add($"create {resource}");
    public void SendDestroy(int viewId) => Sent.Add($"destroy {viewId}");
    public void SendRpc(int viewId, string method, RpcTarget target) => Sent.Add($"rpc {viewId} {method} {target}");
    public void SendState(int viewId, NetStream state) => States.Add(state.Values.ToArray());
    public void Poll() { }
    public void Shutdown() { }

    public int Count(string sent) => Sent.Count(s => s == sent);

    /// <summary>Puts the world's room service behind this backend and joins the room.</summary>
    public RoomBackend JoinWith(GameWorld world)
    {
        world.Network.UseBackend(this);
        world.Network.ConnectUsingSettings();
        world.Network.JoinRandomRoom();
        return this;
    }
}

/// <summary>A profile store that remembers the order of its writes.</summary>
public sealed class RecordingPrefs : PlayerPrefs
{
    public readonly List<string> Writes = new();
    protected override void Persist(string key, PrefValue value) => Writes.Add(key);
}

/// <summary>A stand-in for the AI driver, found by its type name as the real one is.</summary>
public sealed class CarAIControl : Behaviour
{
    public int Steps;
    protected override void FixedUpdate() => Steps++;
}

/// <summary>A match scene for one player's car: the end panel, the notice, the lobby to return to.</summary>
public sealed class CombatScene : IDisposable
{
    public readonly TestWorld T;
    public readonly EndPanelScreen Screen;
    public readonly Dictionary<int, GameObject> LayerBodies = new();

    public CombatScene(int seed = 1, PlayerPrefs? prefs = null)
    {
        T = new TestWorld(seed);
        if (prefs != null) T.World.Prefs = prefs;
        T.World.Scenes.Register(1, "lobby", w => w.CreateObject("LobbyMarker"));
        Screen = EndPanelScreen.Build(UiBuilder.CreateCanvas(T.World, "MatchCanvas"));
    }

    public GameWorld World => T.World;
    public HeadlessHost Host => T.Host;

    /// <summary>A static body on a layer to be hit by.</summary>
    public GameObject Layer(int layer)
    {
        if (LayerBodies.TryGetValue(layer, out var go)) return go;
        go = T.Box("layer" + layer, new Vector3(0, -50 - layer * 3, 0), Vector3.One, layer);
        LayerBodies[layer] = go;
        return go;
    }

    /// <summary>A bare car object: a physics-free root with the "Smoke" child, a crash sound and the overhead bar.</summary>
    public (GameObject car, THealth health) BareCar<THealth>(string name = "car") where THealth : CarHealthBehaviour, new()
    {
        var car = T.Object(name);
        car.Layer = CombatLayers.Car;
        var smoke = T.Object("Smoke", parent: car);
        smoke.SetActive(false);
        var health = car.AddComponent<THealth>();
        if (health is PlayerCarHealth p)
        {
            p.crashSound = car.AddComponent<AudioSource>();
            p.crashSound.Clip = new AudioClip("crash", new short[4410]);
        }
        CarHud.Add(car).WireTo(car);
        return (car, health);
    }

    public GameObject Smoke(GameObject car) => car.Transform.Find("Smoke")!.GameObject;

    /// <summary>Nine enemies tagged "enemy1" to "enemy9", each with its health and smoke.</summary>
    public EnemyCarHealth[] Enemies()
    {
        var list = new EnemyCarHealth[9];
        for (int n = 1; n <= 9; n++)
        {
            var (go, h) = BareCar<EnemyCarHealth>("Enemy" + n);
            go.Tag = "enemy" + n;
            list[n - 1] = h;
        }
        return list;
    }

    public void Dispose() => T.Dispose();
}

/// <summary>Meshes with enough vertices for a dent to catch some.</summary>
public static class DenseMeshes
{
    /// <summary>A box whose six faces are grids of cells x cells.</summary>
    public static Mesh Box(Vector3 center, Vector3 size, int cells)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        void Face(Matrix4x4 rot, float sx, float sz, float offset)
        {
            b.Placement = rot * Matrix4x4.CreateTranslation(center);
            b.AddGrid(new Vector3(0, offset, 0), sx, sz, cells, cells, Color32.White);
        }
        Face(Matrix4x4.Identity, size.X, size.Z, h.Y);
        Face(Matrix4x4.CreateRotationX(MathF.PI), size.X, size.Z, h.Y);
        Face(Matrix4x4.CreateRotationX(MathF.PI / 2), size.X, size.Y, h.Z);
        Face(Matrix4x4.CreateRotationX(-MathF.PI / 2), size.X, size.Y, h.Z);
        Face(Matrix4x4.CreateRotationZ(-MathF.PI / 2), size.Y, size.Z, h.X);
        Face(Matrix4x4.CreateRotationZ(MathF.PI / 2), size.Y, size.Z, h.X);
        return b.Build("dense-box");
    }

    public static Mesh Sphere(float radius, int rings, int segments)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, rings, segments, Color32.White);
        return b.Build("sphere");
    }

    /// <summary>A car of the test model whose body is a dense box, so dents show on it.</summary>
    public static GameObject DentableCar(TestWorld t, Vector3 at, float heading = 0f)
    {
        var model = TestCarLook.For("evater") with { Body = Box(new Vector3(0, 0.85f, 0), new Vector3(1.8f, 0.9f, 4.2f), 12) };
        var go = t.World.Build(() => CarFactory.Build(t.World, model, CarTuning.For("evater")));
        go.Transform.SetPositionAndRotation(at, Rot.Euler(0, heading, 0));
        var body = go.Transform.Find("Body")!.GameObject;
        var pack = go.AddComponent<DeformationMeshesPack>();
        pack.meshFilters = new MeshFilter?[] { body.GetComponent<MeshFilter>() };
        pack.colliders = new MeshCollider?[] { body.GetComponent<MeshCollider>() };
        return go;
    }
}
