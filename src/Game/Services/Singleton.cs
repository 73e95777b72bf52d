using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Services;

/// <summary>
/// A behaviour of which the world keeps one: a second one destroys its whole object as it is created, and
/// <see cref="Instance"/> finds the one there is or makes it (per world: worlds run side by side). With <see cref="dontDestroy"/> it outlives scene loads.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    public bool dontDestroy;

    sealed class Slot { public T? Instance; }

    static Slot SlotOf(GameWorld world)
    {
        var slot = world.GetService<Slot>();
        if (slot == null) world.SetService(slot = new Slot());
        return slot;
    }

    static T? Recorded(GameWorld world) => SlotOf(world).Instance is { IsDestroyed: false } t ? t : null;

    /// <summary>The one T of the world: the recorded one, else one found in its scenes, else a new object named after T.</summary>
    public static T Instance(GameWorld world)
    {
        if (Recorded(world) is { } t) return t;
        var found = world.FindObjectOfType<T>();
        if (found != null) return SlotOf(world).Instance = found;
        var go = world.CreateObject(typeof(T).Name);
        var made = go.AddComponent<T>();
        return SlotOf(world).Instance = made;
    }

    protected override void Awake()
    {
        var slot = SlotOf(World);
        if (Recorded(World) is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        slot.Instance = (T)this;
        if (!dontDestroy) return;
        Transform.SetParent(null);
        World.DontDestroyOnLoad(GameObject);
    }
}
