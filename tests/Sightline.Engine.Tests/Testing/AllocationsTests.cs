/*
 * Checks the two allocation meters by passing them lambdas that allocate on chosen runs or in
 * chosen sizes, then comparing the bytes reported. The lambdas keep their run count and latest
 * array in instance fields, which xUnit renews for each test case.
 */
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Testing;

public sealed class AllocationsTests
{
    private int _calls;
    /// <summary>
    /// Holding the array in a field keeps it reachable after the lambda returns, so the allocation
    /// really has to happen.
    /// </summary>
    private object? _kept;

    [Fact]
    public void OneOffAllocationJustAfterTheWarmUpIsNotCounted()
    {
        // Stands in for a runtime one-off (a hot method recompiled) landing in the first measured run.
        var bytes = Allocations.Measure(() =>
        {
            if (++_calls == 4)
                _kept = new byte[7_000];
        });

        Assert.Equal(0, bytes);
        Assert.NotNull(_kept);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AllocationInEveryRunOrEveryOtherRunIsCounted(int everyNthRun)
    {
        var bytes = Allocations.Measure(() =>
        {
            if (++_calls % everyNthRun == 0)
                _kept = new byte[100];
        });

        Assert.True(bytes >= 100, $"measured {bytes} B");
    }

    /// <summary>
    /// .NET puts objects of 85,000 bytes or more on the large object heap, so the two sizes lie on
    /// either side of that limit.
    /// </summary>
    [Theory]
    [InlineData(80_000, false)]
    [InlineData(100_000, true)]
    public void LargeObjectsAreCountedAndSmallOnesAreNot(int size, bool large)
    {
        var bytes = Allocations.MeasureLargeObjects(() => _kept = new byte[size]);

        if (large)
            Assert.InRange(bytes, size, size + 1_000);
        else
            Assert.Equal(0, bytes);
    }
}
