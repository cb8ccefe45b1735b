using Sightline.Engine.Scenes;
using Sightline.Framework.Core;

namespace Sightline.Game.App;

/// <summary>The start-up switches of the main scene, published before the boot reads them.</summary>
public sealed class AppParameters : MBWithLog
{
    [Serialized] private bool _loadLevelInMenu;
    [Serialized] private bool _disableMultitouch;

    /// <summary>The level is loaded behind the main menu.</summary>
    public static bool LoadLevelInMenu { get; private set; }

    /// <summary>The boot switches multi-touch input off.</summary>
    public static bool DisableMultitouch { get; private set; }

    /// <summary>Scene set-up: the editor values of the two switches.</summary>
    public void Configure(bool loadLevelInMenu, bool disableMultitouch)
    {
        _loadLevelInMenu = loadLevelInMenu;
        _disableMultitouch = disableMultitouch;
    }

    protected override void OnCreate()
    {
        LoadLevelInMenu = _loadLevelInMenu;
        DisableMultitouch = _disableMultitouch;
    }
}
