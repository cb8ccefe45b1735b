/*
 * Checks three small helpers: the layer test on a bit mask, the class relation test, and running a
 * task without waiting for it.
 */
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Utilities;

public sealed class SmallHelpersTests
{
    /// <summary>
    /// C# uses only the low five bits of an int shift count, so layer 32 tests bit 0: mask 1
    /// contains it and mask 2 does not. Layer 31 is the sign bit, and -1 has all bits set.
    /// </summary>
    [Theory]
    [InlineData(1 << 31, 31, true)]
    [InlineData(1 << 30, 31, false)]
    [InlineData(1, 32, true)]
    [InlineData(2, 32, false)]
    [InlineData(0b100, 2, true)]
    [InlineData(0b100, 3, false)]
    [InlineData(-1, 17, true)]
    [InlineData(0, 0, false)]
    public void A_layer_is_in_a_mask_when_its_bit_is_set(int mask, int layer, bool expected)
        => Assert.Equal(expected, mask.Contains(layer));

    /// <summary>
    /// A type counts as related to itself and to its base classes, but not to an interface it
    /// implements, as the List row shows.
    /// </summary>
    [Theory]
    [InlineData(typeof(ManagersContainer), typeof(ManagersContainer), true)]
    [InlineData(typeof(ManagersContainer), typeof(MBWithLog), true)]
    [InlineData(typeof(ManagersContainer), typeof(Component), true)]
    [InlineData(typeof(MBWithLog), typeof(ManagersContainer), false)]
    [InlineData(typeof(Operations), typeof(MBWithLog), false)]
    [InlineData(typeof(List<int>), typeof(IEnumerable<int>), false)]
    public void Class_relation(Type descendant, Type potentialBase, bool expected)
        => Assert.Equal(expected, descendant.IsSameOrSubclassOf(potentialBase));

    [Fact]
    public void Running_in_parallel_returns_at_once_and_hides_failures_from_the_caller()
    {
        using var host = new EngineTestHost();
        var gate = new TaskCompletionSource();

        gate.Task.RunParallel();
        Assert.False(gate.Task.IsCompleted);

        // The failure comes after RunParallel has returned. The frame that follows gives it a
        // chance to surface, and the log must stay empty.
        gate.SetException(new InvalidOperationException("nobody waits"));
        host.Advance();

        Assert.Empty(host.Log.Errors);
    }
}
