/*
 * Steps four game worlds in turn on one thread and checks that a behaviour's lookup stays within
 * its own world. Each world holds an object named "marker" and a seeker that searches for that
 * name, so a lookup leaking across worlds would return the wrong marker.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;

namespace Wreckyard.Engine.Tests.Core;

public class SideBySideWorldsTests
{
    sealed class Seeker : Behaviour
    {
        public GameObject? Found;
        public int Updates;
        /// <summary>
        /// The call names no world, so it has to resolve to the one being stepped.
        /// </summary>
        protected internal override void Start() => Found = GameObject.Find("marker");
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Worlds_stepped_in_turn_on_one_thread_each_see_only_their_own_objects()
    {
        var worlds = Enumerable.Range(0, 4).Select(i => new GameWorld(i + 1) { RethrowBehaviourErrors = true }).ToArray();
        try
        {
            var hosts = worlds.Select(w => new HeadlessHost(w)).ToArray();
            var markers = worlds.Select(w => w.CreateObject("marker")).ToArray();
            var seekers = worlds.Select(w => w.CreateObject("seeker").AddComponent<Seeker>()).ToArray();
            // Every world advances one frame before any advances a second, so the current world
            // changes between all steps.
            for (int frame = 0; frame < 3; frame++)
                foreach (var h in hosts) h.RunFrames(1);
            for (int i = 0; i < worlds.Length; i++)
            {
                Assert.Same(markers[i], seekers[i].Found);
                Assert.Equal(3, seekers[i].Updates);
                Assert.Same(worlds[i], seekers[i].World);
            }
        }
        finally
        {
            foreach (var w in worlds) w.Dispose();
        }
    }
}
