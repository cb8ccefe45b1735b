/*
 * Checks that OrderedReactiveCommand calls its subscribers in the order they subscribed, even
 * after one has left, and that a disposed subscription gets no further calls.
 */
using R3;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Utilities;

public sealed class OrderedReactiveCommandTests
{
    [Fact]
    public void A_newcomer_in_a_departed_subscribers_place_is_served_after_the_older_ones()
    {
        var command = new OrderedReactiveCommand<int>();
        var calls = new List<string>();
        var first = command.Subscribe(v => calls.Add("first:" + v));
        using var second = command.Subscribe(v => calls.Add("second:" + v));
        using var third = command.Subscribe(v => calls.Add("third:" + v));
        // Leaving before the newcomer arrives opens a gap at the front. A list that reused the gap
        // would call fourth before second.
        first.Dispose();
        using var fourth = command.Subscribe(v => calls.Add("fourth:" + v));

        command.Execute(7);

        Assert.Equal(["second:7", "third:7", "fourth:7"], calls);
    }

    [Fact]
    public void A_disposed_subscription_hears_nothing_more_and_the_others_keep_hearing()
    {
        var command = new OrderedReactiveCommand();
        var gone = 0;
        var kept = 0;
        var leaving = command.Subscribe(_ => gone++);
        using var staying = command.Subscribe(_ => kept++);

        command.Execute();
        leaving.Dispose();
        command.Execute();
        // The form without an argument and the one given Unit reach the same subscribers, so the
        // one that stays counts 3 and the one that left counts 1.
        command.Execute(Unit.Default);

        Assert.Equal((1, 3), (gone, kept));
    }
}
