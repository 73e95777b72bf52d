/*
 * Checks the keeper of the stored money balance, which is reached through DataManager.Instance and
 * lives once per world. Each test makes a TestWorld, creates the manager either by hand or through
 * Instance, and looks at which object remains or at the balance in both Prefs and the manager.
 */
using Wreckyard.Game.Profile;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Tests.Services;

public class DataManagerTests
{
    [Fact]
    public void A_second_DataManager_destroys_itself_and_the_first_stays_the_instance()
    {
        using var t = new TestWorld();
        var first = t.Object("keeper").AddComponent<DataManager>();
        var second = t.Object("another").AddComponent<DataManager>();
        // The whole object of the second manager goes, not only its component, and it is looked at
        // after a frame has run.
        t.Host.RunFrames(1);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, DataManager.Instance(t.World));
    }

    [Fact]
    public void Instance_makes_one_when_there_is_none_and_again_after_it_was_destroyed()
    {
        using var t = new TestWorld();
        var made = DataManager.Instance(t.World);
        Assert.Equal(nameof(DataManager), made.Name);
        Assert.Same(made, DataManager.Instance(t.World));
        t.World.Destroy(made.GameObject);
        t.Host.RunFrames(1);
        var again = DataManager.Instance(t.World);
        Assert.NotSame(made, again);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void A_kept_DataManager_survives_scene_loads_under_no_parent()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(3, "any", w => w.CreateObject("scene object"));
        var parent = t.Object("holder");
        var go = t.World.Build(() =>
        {
            var g = t.Object("bank", parent: parent);
            g.AddComponent<DataManager>().dontDestroy = true;
            return g;
        });
        t.World.Scenes.LoadNow("3");
        Assert.False(go.IsDestroyed);
        // The bank began as a child of the holder, which the load destroys, so it has to be
        // detached to outlive it.
        Assert.Null(go.Transform.Parent);
        Assert.True(parent.IsDestroyed);
    }

    [Theory]
    [InlineData(1000, 250, 1250)]
    [InlineData(1000, -1500, -500)] // not clamped
    public void AddMoney_adds_to_the_stored_balance(int start, int amount, int expected)
    {
        using var t = new TestWorld();
        t.Prefs.SetInt(ProfileKeys.Money, start);
        // The start value is in Prefs before this first Instance call creates the manager, so 1000
        // plus 250 must give 1250 in both places.
        DataManager.Instance(t.World).AddMoney(amount);
        Assert.Equal(expected, t.Prefs.GetInt(ProfileKeys.Money));
        Assert.Equal(expected, DataManager.Instance(t.World).moneyInBank);
    }
}
