using Sightline.Engine.Scenes;
using Sightline.Game.App;
using Sightline.Game.Managers.Ads;
using Sightline.Game.Managers.Analytics;
using Sightline.Game.Managers.Network;
using Sightline.Game.Managers.Notifications;

namespace Sightline.Game.Managers;

/// <summary>The managers at the game's edge: network status, analytics, advertising and notifications.</summary>
public static class EdgeManagers
{
    /// <summary>Adds them to the managers' template, configured from <paramref name="content"/>.</summary>
    public static void AddTo(SceneObject managers, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(managers);
        ArgumentNullException.ThrowIfNull(content);
        managers.AddComponent<MNetwork>();
        managers.AddComponent<MAnalytics>().Configure(content.Analytics);
        managers.AddComponent<MAds>();
        managers.AddComponent<AdsController>();
        managers.AddComponent<MNotifications>().Configure(content.Notifications, useDebugDurations: false);
    }
}
