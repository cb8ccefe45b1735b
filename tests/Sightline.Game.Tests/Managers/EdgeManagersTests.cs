/*
 * Boots the full set of managers once and checks that those for network, analytics, ads and
 * notifications can be looked up, and that the start logs no error or warning.
 */
using Sightline.Game.Managers.Ads;
using Sightline.Game.Managers.Analytics;
using Sightline.Game.Managers.Network;
using Sightline.Game.Managers.Notifications;

namespace Sightline.Game.Tests.Managers;

public sealed class EdgeManagersTests
{
    [Fact]
    public void The_main_scene_registers_network_analytics_ads_and_notifications_with_the_contents_configs()
    {
        using var game = new GameManagersFixture();

        Assert.NotNull(MNetwork.Get());
        Assert.NotNull(MAnalytics.Get());
        Assert.NotNull(MAds.Get()!.GetComponent<AdsController>());
        var notifications = MNotifications.Get()!;
        // The very object from the content, not an equal copy.
        Assert.Same(game.Content.Notifications, notifications.NotificationsConfig);
        Assert.False(notifications.UseDebugDurations);
        Assert.Empty(game.Host.Log.Errors);
        Assert.Empty(game.Host.Log.Warnings);
    }
}
