using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// Carries a player's bought parts and decal to the copies of their car: the owner's copy streams the bumper,
/// exhaust and spoiler shown and the decal number from its own profile, and every other copy shows those
/// instead of what its own player bought. The four travel as one integer in each state; a copy changes only what differs.
/// </summary>
public sealed class DressingSync : Behaviour, IStreamObserver
{
    public const int Values = 4;
    /// <summary>The car id of the car this sits on.</summary>
    public string carId = "";

    readonly int[] _own = new int[Values];
    readonly int[] _shown = { -1, -1, -1, -1 };
    bool _ownRead;

    /// <summary>What this copy shows: bumper, exhaust, spoiler, decal (0 is the stock part or the plain paint).</summary>
    public IReadOnlyList<int> Shown => _shown;

    void ReadOwn()
    {
        _ownRead = true;
        if (CarCatalogue.ById(carId) is not { } info) return;
        var prefs = World.Prefs;
        _own[0] = prefs.GetInt(info.PartKey(CarPart.Bumper));
        _own[1] = prefs.GetInt(info.PartKey(CarPart.Exhaust));
        _own[2] = prefs.GetInt(info.PartKey(CarPart.Spoiler));
        _own[3] = prefs.GetInt(info == CarCatalogue.Evater ? ProfileKeys.DecalNoEvater : ProfileKeys.DecalNo);
    }

    public void OnSerializeView(NetStream stream)
    {
        if (stream.IsWriting)
        {
            if (!_ownRead) ReadOwn();
            stream.SendNext(Pack(_own));
            return;
        }
        if (!stream.TryReceiveInt(out int packed)) return;
        for (int i = 0; i < Values; i++)
        {
            int v = (packed >> (i * Bits)) & Mask;
            // a value out of range is shown as the stock look
            if (v != _shown[i]) Show(i, v <= 11 ? v : 0);
        }
    }

    // the four choices travel as one integer, five bits each: they never change during a match, so the car's
    // state grows by as little as possible
    const int Bits = 5, Mask = (1 << Bits) - 1;

    static int Pack(int[] v)
    {
        int packed = 0;
        for (int i = 0; i < Values; i++) packed |= (v[i] is >= 0 and <= Mask ? v[i] : 0) << (i * Bits);
        return packed;
    }

    void Show(int slot, int value)
    {
        _shown[slot] = value;
        if (slot == 3)
        {
            Transform.Find("Body")?.GameObject.GetComponent<DecalBody>()?.ShowDecal(value);
            return;
        }
        var kind = (CarPart)slot;
        foreach (var d in GameObject.GetComponents<PartDisplay>()) if (d.Kind == kind) d.ShowItem(value);
    }
}
