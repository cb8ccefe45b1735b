using Sightline.Engine.Core;
using Sightline.Engine.Developer;
using Sightline.Game.Configs;

namespace Sightline.Game.App.Developer;

/// <summary>The developer switches of the boot: the debug panel, and the engine log of a player's build.</summary>
public static class DevSwitches
{
    /// <summary>
    /// Brings the developer panel up when the developer config asks for it or the host has already
    /// enabled it (its own switch); the tools read content again from <paramref name="contentDirectory"/>.
    /// Null when the panel stays off.
    /// </summary>
    public static DevTools? InitializeDevPanel(DevConfig dev, string contentDirectory)
    {
        ArgumentNullException.ThrowIfNull(dev);
        var panel = DevPanel.Current;
        if (dev.EnableDevPanel)
            panel.IsEnabled = true;
        return panel.IsEnabled ? DevTools.Create(contentDirectory) : null;
    }

    /// <summary>Outside a development build, and without the panel, nothing of any level is logged from here on.</summary>
    public static void SilenceLogOutsideDevelopment(DevConfig dev)
    {
        ArgumentNullException.ThrowIfNull(dev);
        if (!Runtime.App.IsDevelopmentBuild && !dev.EnableDevPanel)
            Runtime.Log.Enabled = false;
    }
}
