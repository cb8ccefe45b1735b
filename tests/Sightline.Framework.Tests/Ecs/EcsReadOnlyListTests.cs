/*
 * Fixes the behaviour of EcsReadOnlyList, which removes an item by moving the last one into its
 * place, so order is not kept. The tests follow what comes of that: growth by doubling, changes
 * made during enumeration, and steady use without allocation. Item is a record, so two items of
 * one name are equal yet distinct objects, which tells comparison by identity from comparison by
 * value.
 */
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Framework.Tests.Ecs;

public sealed class EcsReadOnlyListTests
{
    private sealed record Item(string Name);

    private static List<string> Enumerate(EcsReadOnlyList<Item> list)
    {
        var names = new List<string>();
        foreach (var item in list)
            names.Add(item.Name);
        return names;
    }

    [Fact]
    public void Adding_past_the_store_doubles_it_and_keeps_the_items()
    {
        var list = new EcsReadOnlyList<Item>(2);
        list.Add(new Item("a"));
        list.Add(new Item("b"));
        // Two items fill the store exactly; the third add is what grows it from 2 to 4.
        Assert.Equal(2, list.Capacity);
        list.Add(new Item("c"));
        Assert.Equal(4, list.Capacity);
        Assert.Equal(["a", "b", "c"], Enumerate(list));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removals_swap_the_same_way_whether_or_not_the_list_remembers_positions(bool indexed)
    {
        var items = Enumerable.Range(0, 6).Select(i => new Item("i" + i)).ToArray();
        var list = new EcsReadOnlyList<Item>(2, indexed);
        foreach (var item in items)
            list.Add(item);

        // From i0 to i5: removing i1 puts i5 in its place, removing i5 puts i4 there, and removing
        // i0 puts i3 first, leaving i3, i4, i2. The second removal of i0 finds nothing, and the
        // add then appends it.
        list.Remove(items[1]);
        list.Remove(items[5]);
        list.Remove(items[0]);
        list.Remove(items[0]);
        list.Add(items[0]);

        Assert.Equal(["i3", "i4", "i2", "i0"], Enumerate(list));
        // The last item, i0, fills the hole. It was removed and added again, so a list that
        // remembers positions must hold its new one.
        list.Remove(items[2]);
        Assert.Equal(["i3", "i4", "i0"], Enumerate(list));
    }

    [Fact]
    public void Default_capacity_is_ten()
        => Assert.Equal(10, new EcsReadOnlyList<Item>().Capacity);

    [Fact]
    public void Remove_moves_the_last_item_into_the_hole_and_clears_its_slot()
    {
        var list = new EcsReadOnlyList<Item>(4);
        var a = new Item("a");
        list.Add(a);
        list.Add(new Item("b"));
        list.Add(new Item("c"));
        list.Remove(a);
        Assert.Equal(["c", "b"], Enumerate(list));
        // Index 2 is past the count but still inside the store. A reference left there would keep
        // "c" alive even after its own removal.
        Assert.Null(list[2]);
    }

    [Fact]
    public void Remove_goes_by_identity_and_ignores_items_it_does_not_hold()
    {
        var list = new EcsReadOnlyList<Item>(4);
        list.Add(new Item("a"));
        list.Add(new Item("b"));
        // An equal record that is another object.
        list.Remove(new Item("a"));
        list.Remove(new Item("z"));
        Assert.Equal(["a", "b"], Enumerate(list));
    }

    [Fact]
    public void Enumeration_visits_items_added_meanwhile()
    {
        var list = new EcsReadOnlyList<Item>(1);
        list.Add(new Item("a"));
        var seen = new List<string>();
        foreach (var item in list)
        {
            seen.Add(item.Name);
            // Starting from capacity 1, these adds replace the store during the loop, so the
            // enumerator cannot work from a count and array taken at the start.
            if (list.Count < 3)
                list.Add(new Item(item.Name + "+"));
        }
        Assert.Equal(["a", "a+", "a++"], seen);
    }

    [Fact]
    public void A_removal_during_enumeration_skips_the_last_item_moved_behind_the_cursor()
    {
        var list = new EcsReadOnlyList<Item>(4);
        var a = new Item("a");
        list.Add(a);
        list.Add(new Item("b"));
        list.Add(new Item("c"));
        var seen = new List<string>();
        foreach (var item in list)
        {
            seen.Add(item.Name);
            // At "b" the cursor is on index 1. Removing "a" moves "c" to index 0, already passed,
            // and the count drops to 2, so the loop ends without visiting "c".
            if (item.Name == "b")
                list.Remove(a);
        }
        Assert.Equal(["a", "b"], seen);
    }

    [Fact]
    public void Clear_empties_the_list_and_keeps_the_store()
    {
        var list = new EcsReadOnlyList<Item>(2);
        list.Add(new Item("a"));
        list.Add(new Item("b"));
        list.Add(new Item("c"));
        list.Clear();
        Assert.Equal(0, list.Count);
        // The third add grew the store from 2 to 4, and Clear leaves it at that size.
        Assert.Equal(4, list.Capacity);
        Assert.Empty(Enumerate(list));
    }

    [Fact]
    public void Steady_add_remove_and_enumeration_allocate_nothing()
    {
        var list = new EcsReadOnlyList<Item>(8);
        var items = Enumerable.Range(0, 4).Select(i => new Item(i.ToString())).ToArray();
        // Four items fit in the capacity of 8, so no growth is measured, and the list ends empty,
        // so a repeated run starts from the same state.
        var allocated = Allocations.Measure(() =>
        {
            foreach (var item in items)
                list.Add(item);
            var count = 0;
            foreach (var _ in list)
                count++;
            foreach (var item in items)
                list.Remove(item);
        });
        Assert.Equal(0, allocated);
    }
}
