/*
 * Tests a list whose items store their own slot number, so that a removal can leave a hole and the
 * order of the rest survives. `Walk` reads the list between `BeginWalk` and `EndWalk`, and the
 * tests check when the holes are closed.
 */
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Tests.Core;

public class SlotListTests
{
    sealed class Item { public int Slot = -1; public required string Name; }

    static SlotList<Item> NewList() => new(i => i.Slot, (i, s) => i.Slot = s);

    static List<string> Walk(SlotList<Item> list)
    {
        var seen = new List<string>();
        list.BeginWalk();
        // A removed item's slot may still be there, reading as null.
        for (int i = 0; i < list.Count; i++) if (list[i] is { } it) seen.Add(it.Name);
        list.EndWalk();
        return seen;
    }

    [Fact]
    public void Removals_between_walks_keep_the_order_of_the_rest_and_of_items_added_after_them()
    {
        var list = NewList();
        var items = Enumerable.Range(0, 10).Select(i => new Item { Name = $"i{i}" }).ToArray();
        foreach (var it in items) list.Add(it);
        foreach (int i in new[] { 1, 2, 5, 8 }) list.Remove(items[i]);
        list.Add(new Item { Name = "late" });
        list.Remove(items[1]); // twice: no effect

        Assert.Equal(new[] { "i0", "i3", "i4", "i6", "i7", "i9", "late" }, Walk(list));
        // Ten added, four removed and one added make seven.
        Assert.Equal(7, list.Count); // the walk closed the holes
        // A slot of -1 marks an item as being in no list, which is what lets it be added again.
        Assert.Equal(-1, items[5].Slot);
        list.Add(items[5]); // a removed item can come back, at the end
        Assert.Equal("i5", Walk(list)[^1]);
    }

    [Fact]
    public void Removing_most_items_between_walks_closes_the_holes_without_a_walk()
    {
        var list = NewList();
        var items = Enumerable.Range(0, 100).Select(i => new Item { Name = $"i{i}" }).ToArray();
        foreach (var it in items) list.Add(it);
        for (int i = 0; i < 90; i++) list.Remove(items[i]);
        // Checked before any walk: 100 slots would remain if removals alone never closed holes.
        Assert.True(list.Count <= 60, $"{list.Count} slots held for 10 items");
        Assert.Equal(items.Skip(90).Select(i => i.Name), Walk(list));
    }
}
