/*
 * Checks the ForEach and GetRandomElement extensions over lists, arrays, other collections and
 * plain iterators, which must behave alike though they are walked in different ways. The host is
 * created with a fixed random seed, so the random picks repeat from run to run, and its log
 * catches the messages written before a failed pick throws. Several tests also fix exact exception
 * types, because Assert.Throws does not accept a derived type.
 */
using Sightline.Engine.Testing;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Utilities;

public sealed class EnumerableExtensionsTests : IDisposable
{
    /// <summary>
    /// Static and made once, so that creating the delegate does not count in the allocation test.
    /// </summary>
    private static readonly Action<int> Ignore = static _ => { };

    private readonly EngineTestHost _host = new(randomSeed: 7);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Covers an indexable list, an array, a collection without an index, and an iterator that can
    /// only be walked.
    /// </summary>
    public static TheoryData<IEnumerable<int>> Sequences => new()
    {
        new List<int> { 3, 1, 2 },
        new[] { 3, 1, 2 },
        new LinkedList<int>([3, 1, 2]),
        Yield(3, 1, 2),
    };

    private static IEnumerable<int> Yield(params int[] items)
    {
        foreach (var item in items)
            yield return item;
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void ForEach_visits_every_element_in_order(IEnumerable<int> source)
    {
        var seen = new List<int>();
        source.ForEach(seen.Add);
        Assert.Equal([3, 1, 2], seen);
    }

    [Fact]
    public void ForEach_over_a_list_that_grows_visits_the_appended_elements()
    {
        var list = new List<int> { 1, 2 };
        var seen = new List<int>();

        // Called in static form because List has a ForEach method of its own, which would win over
        // the extension and throws when the list changes. From 1 and 2 the action appends 3 and 4,
        // then 3 appends 5, and 4 and 5 append nothing.
        EnumerableExtensions.ForEach(list, n =>
        {
            seen.Add(n);
            if (n < 4)
                list.Add(n + 2);
        });

        Assert.Equal([1, 2, 3, 4, 5], seen);
    }

    [Fact]
    public void ForEach_releases_the_enumerator_when_the_action_throws()
    {
        var released = false;
        IEnumerable<int> Source()
        {
            try
            {
                yield return 1;
                yield return 2;
            }
            finally
            {
                // An iterator's finally block runs here only if ForEach disposes the enumerator,
                // as the walk stops after the first of two elements.
                released = true;
            }
        }
        var seen = new List<int>();

        Assert.Throws<InvalidOperationException>(() => Source().ForEach(n =>
        {
            seen.Add(n);
            throw new InvalidOperationException();
        }));

        Assert.Equal([1], seen);
        Assert.True(released);
    }

    [Fact]
    public void ForEach_over_nothing_fails()
        => Assert.Throws<NullReferenceException>(() => ((IEnumerable<int>)null!).ForEach(Ignore));

    [Fact]
    public void ForEach_over_lists_arrays_and_sets_allocates_nothing()
    {
        // Typed as the interface on purpose: walking a list or set through IEnumerable normally
        // boxes its struct enumerator, which the extension has to avoid.
        IEnumerable<int> list = new List<int> { 1, 2, 3 };
        IEnumerable<int> array = new[] { 1, 2, 3 };
        IEnumerable<int> set = new HashSet<int> { 1, 2, 3 };

        var allocated = Allocations.Measure(() =>
        {
            list.ForEach(Ignore);
            array.ForEach(Ignore);
            set.ForEach(Ignore);
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_random_element_comes_from_the_sequence_and_every_one_is_reached(IEnumerable<int> source)
    {
        var picked = new HashSet<int>();
        // With three elements and 200 draws, missing one by chance is practically impossible.
        for (var i = 0; i < 200; i++)
            picked.Add(source.GetRandomElement());

        Assert.Equal([1, 2, 3], picked.Order());
    }

    [Fact]
    public void A_one_element_sequence_always_gives_that_element()
    {
        for (var i = 0; i < 20; i++)
            Assert.Equal("only", Yield(0).Select(_ => "only").GetRandomElement());
    }

    [Fact]
    public void A_random_element_of_nothing_logs_and_fails_out_of_range()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandomElement());
        Assert.Equal(["Couldn't get random element. Source IEnumerable is empty."], _host.Log.Errors);
    }

    [Fact]
    public void A_sequence_that_shrinks_while_picked_logs_and_fails_not_found()
    {
        // Counts walks, not calls: an iterator's body runs only once its enumerator is advanced.
        // The counting walk sees three elements and the picking walk none, so the chosen position
        // is never found.
        var walks = 0;
        IEnumerable<int> Shrinking()
        {
            // Three elements when counted, none when walked.
            if (walks++ == 0)
            {
                yield return 1;
                yield return 2;
                yield return 3;
            }
        }

        Assert.Throws<KeyNotFoundException>(() => Shrinking().GetRandomElement());
        Assert.Equal(["Couldn't get random element. Reason = unknown."], _host.Log.Errors);
    }
}
