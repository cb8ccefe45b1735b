/*
 * Checks how the static commands on Events deliver a firing: each test subscribes handlers that
 * write to a local list or counter, calls Execute and compares what was recorded. The commands are
 * shared by the whole process, so a subscription outlives its test unless it is disposed. The
 * using declarations, and one explicit Dispose, keep a test's handlers from hearing later firings.
 */
using R3;
using Sightline.Game.App;
using Sightline.Game.Configs;

namespace Sightline.Game.Tests.App;

public sealed class EventsTests
{
    [Fact]
    public void A_firing_reaches_current_subscribers_in_subscription_order_before_it_returns()
    {
        var calls = new List<string>();
        using var first = Events.PlayerDamaged.Subscribe(d => calls.Add("first:" + d));
        using var second = Events.PlayerDamaged.Subscribe(d => calls.Add("second:" + d));

        Events.PlayerDamaged.Execute(DamageDirection.BottomRight);

        // Compared straight after Execute with no waiting, so a handler run later or on another
        // thread would leave the list short.
        Assert.Equal(["first:BottomRight", "second:BottomRight"], calls);
    }

    [Fact]
    public void A_subscriber_joining_after_another_left_is_served_after_the_older_ones()
    {
        var calls = new List<string>();
        // Held without using because it has to leave midway: a list that filled freed slots again
        // would put newer in this place and call it ahead of older.
        var gone = Events.PlayerAimStarted.Subscribe(_ => calls.Add("gone"));
        using var older = Events.PlayerAimStarted.Subscribe(_ => calls.Add("older"));
        gone.Dispose();
        using var newer = Events.PlayerAimStarted.Subscribe(_ => calls.Add("newer"));

        Events.PlayerAimStarted.Execute(Unit.Default);

        Assert.Equal(["older", "newer"], calls);
    }

    [Fact]
    public void A_late_subscriber_sees_only_later_firings()
    {
        // Were the last value replayed on subscribing, seen would start with this true.
        Events.RoundFinished.Execute(true);
        var seen = new List<bool>();
        using var late = Events.RoundFinished.Subscribe(seen.Add);

        Events.RoundFinished.Execute(false);

        Assert.Equal([false], seen);
    }

    [Fact]
    public void A_first_occurrence_listener_ignores_a_second_win_in_the_same_round()
    {
        var wins = 0;
        using var round = Events.WinConditionReached.Take(1).Subscribe(_ => wins++);

        Events.WinConditionReached.Execute(Unit.Default);
        Events.WinConditionReached.Execute(Unit.Default);

        Assert.Equal(1, wins);
    }

    [Fact]
    public void Every_event_can_be_fired_and_observed()
    {
        var fired = new List<string>();
        // The firings below come in another order than these subscriptions, so the expected list
        // can only follow the firings.
        using var group = new CompositeDisposable
        {
            Events.RoundStarted.Subscribe(_ => fired.Add(nameof(Events.RoundStarted))),
            Events.LoseConditionReached.Subscribe(_ => fired.Add(nameof(Events.LoseConditionReached))),
            Events.PlayerAimStarted.Subscribe(_ => fired.Add(nameof(Events.PlayerAimStarted))),
            Events.PlayerAimFinished.Subscribe(_ => fired.Add(nameof(Events.PlayerAimFinished))),
            Events.GameplayFinished.Subscribe(v => fired.Add(nameof(Events.GameplayFinished) + ":" + v)),
        };

        Events.RoundStarted.Execute(Unit.Default);
        Events.PlayerAimStarted.Execute(Unit.Default);
        Events.PlayerAimFinished.Execute(Unit.Default);
        Events.LoseConditionReached.Execute(Unit.Default);
        Events.GameplayFinished.Execute(true);

        Assert.Equal(["RoundStarted", "PlayerAimStarted", "PlayerAimFinished", "LoseConditionReached", "GameplayFinished:True"], fired);
    }
}
