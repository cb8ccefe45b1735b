/*
 * Checks that the network manager's status follows the platform's reachability, which it polls
 * once a frame. The tests run the complete set of managers through GameManagersFixture, flip the
 * host's reachability and advance frames. A change is therefore seen only after the next frame,
 * and subscribers hear nothing while the value stays the same.
 */
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Testing;
using Sightline.Game.Managers.Network;
using static Sightline.Game.Managers.Network.MNetwork.InternetStatus;

namespace Sightline.Game.Tests.Managers.Network;

public sealed class MNetworkTests
{
    [Fact]
    public void The_status_follows_the_platform_from_the_next_frame_and_subscribers_hear_only_changes()
    {
        using var game = new GameManagersFixture();
        var network = MNetwork.Get()!;
        var heard = new List<MNetwork.InternetStatus>();
        using var listening = network.Status.Subscribe(heard.Add);

        game.Host.Reachability.IsReachable = false;
        Assert.Equal(Reachable, network.Status.Value);
        game.Host.Advance();
        Assert.Equal(NotReachable, network.Status.Value);
        game.Host.Advance(5);
        game.Host.Reachability.IsReachable = true;
        game.Host.Advance(5);

        // The first entry is the current value, delivered on subscribing; the idle frames between
        // the changes add none.
        Assert.Equal([Reachable, NotReachable, Reachable], heard);
    }

    [Fact]
    public void A_game_started_without_internet_starts_not_reachable()
    {
        // Goes through Runtime because the fixture is still being constructed when the set-up
        // callback runs, before the managers start.
        using var game = new GameManagersFixture(setUp: _ => ((SettableReachability)Runtime.Reachability).IsReachable = false);

        Assert.Equal(NotReachable, MNetwork.Get()!.Status.Value);
        Assert.Equal(NotReachable, MNetwork.GetStatus());
    }

    [Fact]
    public void The_per_frame_check_allocates_nothing_even_while_the_status_keeps_changing()
    {
        using var game = new GameManagersFixture();
        using var listening = MNetwork.Get()!.Status.Subscribe(static _ => { });

        var allocated = Allocations.Measure(() =>
        {
            // Flips on each run, so each measured frame also notifies the subscriber, and not just
            // the unchanged path is measured.
            game.Host.Reachability.IsReachable = !game.Host.Reachability.IsReachable;
            game.Host.Advance();
        }, warmUpRuns: 30, repeats: 60);

        Assert.Equal(0, allocated);
    }
}
