using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Combat;

/// <summary>
/// Drops heal pick-ups into the arena on a timer and shows the notice. Every device runs the timer from its own
/// scene start and shows the notice; only the master client creates the pick-up, as a room object.
/// </summary>
public sealed class CarHealer : Behaviour, INetworkCallbacks
{
    public const float FirstDropSeconds = 150f;
    public const float DropIntervalSeconds = 180f;
    public const float MinX = -155f, MaxX = 75f;
    public const float DropHeight = 7f;
    public const float MinZ = -100f, MaxZ = 100f;

    /// <summary>Template name of the pick-up, the resource the room creates it from.</summary>
    public string ammoDrop = HealPickup.TemplateName;
    /// <summary>The notice shown when a pick-up drops.</summary>
    public Text? healthText;
    /// <summary>Where pick-ups drop: anywhere over it, from its height; the scene sets its arena's.</summary>
    public Engine.Rendering.Bounds area = Engine.Rendering.Bounds.FromMinMax(new Vector3(MinX, DropHeight, MinZ), new Vector3(MaxX, DropHeight, MaxZ));

    protected override void Start()
    {
        InvokeRepeating(Drop, FirstDropSeconds, DropIntervalSeconds);
        if (healthText != null) healthText.Enabled = false;
    }

    void Drop()
    {
        if (healthText != null) healthText.Enabled = true;
        var net = World.Network;
        if (!net.IsMasterClient) return;
        float x = World.Random.Range(area.Min.X, area.Max.X);
        float z = World.Random.Range(area.Min.Z, area.Max.Z);
        if (!World.Templates.Has(ammoDrop))
        {
            World.Log.Error($"CarHealer on '{Name}': no template named \"{ammoDrop}\" to drop.");
            return;
        }
        net.InstantiateRoomObject(ammoDrop, new Vector3(x, area.Center.Y, z), Quaternion.Identity);
    }

    public void OnConnectedToMaster() => World.Network.AutomaticallySyncScene = true;
}
