/*
 * Checks the world's search by type against a plain scan that is written here and keeps no state
 * between calls. The long test makes 600 random changes to objects and components and, after each
 * one, compares both answers in content and order. The two shorter tests cover a search made from
 * inside `OnDestroy` and the ownership of the returned list.
 */
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Tests.Core;

public class FindByTypeTests
{
    interface IMarked { }
    sealed class Hunter : Behaviour, IMarked { }
    sealed class Prey : Behaviour { }
    sealed class Plain : Component, IMarked { }

    /// <summary>
    /// The reference answer: objects in world order, then components in their order on the object,
    /// leaving out inactive and destroyed ones.
    /// </summary>
    static List<T> Scan<T>(GameWorld world) where T : class
        => world.Objects.Where(o => o.ActiveInHierarchy && !o.IsDestroyed)
            .SelectMany(o => o.Components).Where(c => !c.IsDestroyed).OfType<T>().ToList();

    static void Same(GameWorld world, string after)
    {
        Assert.True(Scan<Hunter>(world).SequenceEqual(world.FindObjectsOfType<Hunter>()), $"hunters after {after}");
        Assert.True(Scan<IMarked>(world).SequenceEqual(world.FindObjectsOfType<IMarked>()), $"marked after {after}");
        Assert.True(Scan<Prey>(world).SequenceEqual(world.FindObjectsOfType<Prey>()), $"prey after {after}");
        // The single search must give the first of the list, or null when there is no hunter.
        Assert.Same(Scan<Hunter>(world).FirstOrDefault(), world.FindObjectOfType<Hunter>());
    }

    [Fact]
    public void Searches_asked_again_and_again_follow_every_change_to_objects_and_components_in_order()
    {
        using var world = new GameWorld(1);
        // A fixed seed replays the same changes on each run, so a failing step number can be
        // reproduced.
        var rng = new Random(7);
        var objects = new List<GameObject>();
        for (int step = 0; step < 600; step++)
        {
            int what = rng.Next(9);
            var some = objects.Count > 0 ? objects[rng.Next(objects.Count)] : null;
            string did;
            // When a guard fails, for instance while no object exists yet, the step falls to the
            // default and the searches are compared again on an unchanged world.
            switch (what)
            {
                case 0 or 1:
                    var parent = some != null && rng.Next(3) == 0 ? some : null;
                    objects.Add(world.CreateObject($"o{step}", parent));
                    did = "a new object";
                    break;
                case 2 when some != null: some.AddComponent<Hunter>(); did = "a hunter added"; break;
                case 3 when some != null: some.AddComponent<Plain>(); did = "a plain component added"; break;
                case 4 when some != null: some.AddComponent<Prey>(); did = "a prey added"; break;
                case 5 when some != null: some.SetActive(!some.ActiveSelf); did = "an object switched"; break;
                // The count guard leaves the object at least one component.
                case 6 when some != null && some.Components.Count > 1:
                    // The frame lets the destruction be carried out before the comparison.
                    world.Destroy(some.Components[^1]); world.RunFrame(0.02f); did = "a component destroyed"; break;
                case 7 when some != null:
                    // Destroyed objects leave the list so that no later step picks one.
                    world.Destroy(some); world.RunFrame(0.02f); objects.RemoveAll(o => o.IsDestroyed); did = "an object destroyed"; break;
                case 8 when some != null && objects.Count > 1:
                    // Half the moves go to the root. The others go under a random object, or to
                    // the root as well if that object is `some` itself or lies below it.
                    some.Transform.SetParent(rng.Next(2) == 0 ? null : objects[rng.Next(objects.Count)].Transform is var t && !t.IsChildOfFor(some) ? t : null);
                    did = "an object moved in the hierarchy"; break;
                default: did = "nothing"; break;
            }
            Same(world, $"step {step}: {did}");
        }
        // Shows that the run did not end with empty lists compared to empty lists.
        Assert.NotEmpty(world.FindObjectsOfType<Hunter>());
    }

    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Stays at -1 if `OnDestroy` never runs, which no real count can equal.
        /// </summary>
        public int HuntersSeenOnDestroy = -1;
        protected internal override void OnDestroy() => HuntersSeenOnDestroy = World.FindObjectsOfType<Hunter>().Count;
    }

    [Fact]
    public void A_search_made_while_an_object_goes_does_not_see_its_parts_already_gone()
    {
        using var world = new GameWorld(1);
        var go = world.CreateObject("car");
        go.AddComponent<Hunter>();
        var counter = go.AddComponent<Counter>();
        world.CreateObject("other").AddComponent<Hunter>();
        Assert.Equal(2, world.FindObjectsOfType<Hunter>().Count);
        world.Destroy(go);
        world.RunFrame(0.02f);
        // The car's hunter was added before the counter and is already gone when the counter
        // looks, so only the hunter on "other" is left of the two.
        Assert.Equal(1, counter.HuntersSeenOnDestroy);
    }

    [Fact]
    public void The_list_handed_out_is_the_callers_own()
    {
        using var world = new GameWorld(1);
        world.CreateObject("a").AddComponent<Hunter>();
        // Clearing the result must not empty anything a later search answers from.
        world.FindObjectsOfType<Hunter>().Clear();
        Assert.Single(world.FindObjectsOfType<Hunter>());
    }
}

static class TransformTestExtensions
{
    /// <summary>Whether parenting <paramref name="child"/> under this transform would make a loop.</summary>
    public static bool IsChildOfFor(this Transform parent, GameObject child)
    {
        // The walk starts at the transform itself, so parenting an object to itself counts as a
        // loop too.
        for (var p = parent; p != null; p = p.Parent) if (p == child.Transform) return true;
        return false;
    }
}
