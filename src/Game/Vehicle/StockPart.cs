using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Vehicle;

/// <summary>
/// A part the car comes with (its tailpipe): shown while none of the bought parts that take its place
/// ("Exhaust1" … "Exhaust4", siblings on the car) is showing.
/// </summary>
public sealed class StockPart : Behaviour
{
    /// <summary>The name the bought parts share, before their number.</summary>
    public string replacedBy = "Exhaust";

    MeshRenderer? _renderer;
    readonly List<GameObject> _rivals = new();

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        var car = Transform.Parent;
        if (car == null) return;
        foreach (var child in car.Children)
            if (child.GameObject.Name.StartsWith(replacedBy, StringComparison.Ordinal)) _rivals.Add(child.GameObject);
    }

    protected override void LateUpdate()
    {
        if (_renderer == null) return;
        bool replaced = false;
        foreach (var r in _rivals) replaced |= r.ActiveSelf;
        _renderer.Enabled = !replaced;
    }
}
