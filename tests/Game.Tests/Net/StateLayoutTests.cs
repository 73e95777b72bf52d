/*
 * Guards the layout of the state that networked objects stream, from two sides. One test holds the
 * declared layouts against a table of what each name and version meant, which catches a change
 * made under an old version. The other builds the templates and compares what their components
 * really write with the declared layout. Neither is enough alone, since a declaration can match
 * the table while the component writes something else.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Net;

public class StateLayoutTests
{
    // Every layout peers have read, by name and version, and what it was. A layout that changes gets a new
    // version, and the new version a line of its own here; a line is never edited.
    static readonly Dictionary<(string Name, int Version), string> Shipped = new()
    {
        [("player car", 1)] = "NetworkCharacter(Vector3, Quaternion) CarHealth(Float) CarHealthTemp(Float) DressingSync(Int)",
        [("online enemy", 1)] = "NetworkCharacter(Vector3, Quaternion) EnemyCarHealth(Float)",
        [("enemy", 1)] = "EnemyCarHealth(Float)",
    };

    [Fact]
    public void Each_layout_is_what_its_version_was()
    {
        // The loop runs over the current layouts and looks each up in the table, not the other way
        // round. A line for a version no longer in use therefore stays without failing.
        foreach (var layout in StateLayouts.All)
        {
            Assert.True(Shipped.TryGetValue((layout.Name, layout.Version), out var was),
                $"'{layout.Name}' v{layout.Version} is a new version: record it here as \"{layout.Describe()}\"");
            Assert.True(was == layout.Describe(),
                $"'{layout.Name}' changed without a new version: v{layout.Version} was \"{was}\", it is now \"{layout.Describe()}\"");
        }
    }

    [Fact]
    public void Every_networked_template_streams_exactly_its_layout()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        int checkedLayouts = 0;
        foreach (var name in t.World.Templates.Names.ToList())
        {
            var go = t.World.Build(() => t.World.Templates.Instantiate(name, new Vector3(0, 50, 0), Quaternion.Identity));
            if (go.GetComponent<NetworkIdentity>() is not { } identity) continue;
            // A networked object may go without a layout only if it observes no components. One
            // that streams state must declare what it streams.
            if (identity.Layout is not { } layout)
            {
                Assert.True(identity.ObservedComponents.Count == 0, $"{name} streams state but declares no layout");
                continue;
            }
            // The types are compared in order, so swapping two components fails even when the set
            // is the same. It also proves that both lists have the same length, so the Zip below
            // drops nothing.
            Assert.Equal(layout.Parts.Select(p => p.Behaviour), identity.ObservedComponents.Select(b => b.GetType()));
            foreach (var (part, behaviour) in layout.Parts.Zip(identity.ObservedComponents))
            {
                // The stream is opened for writing and the component fills it as it would for the
                // network. The kinds it collected, such as Vector3 then Quaternion, must equal the
                // declared ones in number and order.
                var written = new NetStream(true);
                ((IStreamObserver)behaviour).OnSerializeView(written);
                Assert.True(part.Values.SequenceEqual(written.Values.Select(v => v.Kind)),
                    $"{name}: {part.Behaviour.Name} writes {string.Join(", ", written.Values.Select(v => v.Kind))}, its layout says {string.Join(", ", part.Values)}");
            }
            checkedLayouts++;
        }
        // the five player cars and the room's enemy cars
        Assert.True(checkedLayouts >= CarTemplates.CarIds.Length + 9, $"only {checkedLayouts} templates stream a layout");
    }
}
