/*
 * Checks the bookkeeping of DisposablesPool, which lends out groups of disposables and takes them
 * back either by the group itself or by its slot number. Returning a group disposes its contents
 * but leaves the group usable for the next borrower. The tests hold the pool to one rule above the
 * rest: a group is free at most once, so used and free counts add up to the capacity and no two
 * borrowers share a group.
 */
using R3;
using Sightline.Engine.Testing;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Utilities;

public sealed class DisposablesPoolTests
{
    [Fact]
    public void The_third_group_from_a_pool_of_two_doubles_it_and_is_a_new_group()
    {
        var pool = new DisposablesPool(2);
        var first = pool.GetDisposable();
        var second = pool.GetDisposable();

        // Both groups are out, so the pool grows from 2 to 4: three used, one free.
        var third = pool.GetDisposable();

        Assert.Equal(4, pool.Capacity);
        Assert.Equal(3, pool.UsedCount);
        Assert.Equal(1, pool.FreeCount);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
    }

    [Fact]
    public void A_returned_group_is_cleared_and_handed_out_again()
    {
        var pool = new DisposablesPool(1);
        var group = pool.GetDisposable();
        var disposed = 0;
        group.Add(Disposable.Create(() => disposed++));
        group.Add(Disposable.Create(() => disposed++));

        pool.ReturnDisposable(group);

        Assert.Equal(2, disposed);
        Assert.Empty(group);
        // The group must be cleared and not disposed, since a disposed composite disposes whatever
        // is added to it straight away and would be useless to the next borrower.
        Assert.False(group.IsDisposed);
        Assert.Same(group, pool.GetDisposable());
        Assert.Equal(1, pool.Capacity);
    }

    [Fact]
    public void A_group_returned_twice_is_never_handed_to_two_owners()
    {
        var pool = new DisposablesPool(2);
        var group = pool.GetDisposable();
        pool.ReturnDisposable(group);
        // The second return must change nothing. If it put the group on the free list again, the
        // two calls below would both receive it.
        pool.ReturnDisposable(group);

        var a = pool.GetDisposable();
        var b = pool.GetDisposable();

        Assert.NotSame(a, b);
        Assert.Equal(pool.Capacity, pool.UsedCount + pool.FreeCount);
    }

    [Fact]
    public void A_pool_made_empty_still_hands_groups_out()
    {
        // Doubling zero gives zero, so growth needs a floor here. Two groups taken one after the
        // other leave a capacity of 2.
        var pool = new DisposablesPool(0);

        Assert.NotNull(pool.GetDisposable());
        Assert.NotNull(pool.GetDisposable());
        Assert.Equal(2, pool.Capacity);
    }

    [Fact]
    public void Taking_and_returning_a_group_allocates_nothing()
    {
        var pool = new DisposablesPool(4);

        var allocated = Allocations.Measure(() => pool.ReturnDisposable(pool.GetDisposable()));

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_group_handed_back_by_its_slot_is_cleared_once_and_never_free_twice()
    {
        var pool = new DisposablesPool(2);
        var group = pool.GetDisposable(out var slot);
        var disposed = 0;
        group.Add(Disposable.Create(() => disposed++));

        pool.ReturnDisposable(slot);
        pool.ReturnDisposable(slot);
        // Mixing the two ways of returning must also count once, so the disposable runs once and
        // both groups are free.
        pool.ReturnDisposable(group);

        Assert.Equal(1, disposed);
        Assert.Equal(2, pool.FreeCount);
        Assert.NotSame(pool.GetDisposable(), pool.GetDisposable());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_slot_the_pool_never_made_is_refused(int slot)
    {
        // A pool of two has slots 0 and 1, so the rows probe just below and just above that range.
        var pool = new DisposablesPool(2);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.ReturnDisposable(slot));
    }

    [Fact]
    public void Taking_and_returning_a_group_by_slot_allocates_nothing()
    {
        var pool = new DisposablesPool(4);
        var allocated = Allocations.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                pool.GetDisposable(out var slot);
                pool.ReturnDisposable(slot);
            }
        });
        Assert.Equal(0, allocated);
    }
}
