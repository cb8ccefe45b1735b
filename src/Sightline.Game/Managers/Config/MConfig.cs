/*
 * Holds references to the shared config assets and hands them out through read-only properties. A
 * SetConfigs overload fills the private fields, then ManagerInitialization checks them and throws
 * if a required one is null. Other managers, such as MGame, read prices and rewards through these
 * properties.
 */
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;
using Sightline.Game.App;
using Sightline.Game.Configs;

namespace Sightline.Game.Managers.Config;

/// <summary>Where every part of the game reaches the shared config assets. Refuses to start without them.</summary>
public sealed class MConfig : Manager<MConfig>
{
    [Serialized] private DevConfig? _devConfig;
    [Serialized] private CoreConfig? _coreConfig;
    [Serialized] private CameraConfig? _cameraConfig;
    [Serialized] private LevelsConfig? _levelsConfig;
    [Serialized] private UpgradesConfig? _upgradesConfig;
    [Serialized] private CurvesConfig? _curvesConfig;

    /// <summary>
    /// The null-forgiving operator only quiets the compiler: read before the fields are set, this
    /// getter returns null rather than throwing. The start-up check is what makes the promise true.
    /// </summary>
    public DevConfig Dev => _devConfig!;

    public CoreConfig Core => _coreConfig!;

    public CameraConfig Camera => _cameraConfig!;

    public LevelsConfig Levels => _levelsConfig!;

    public UpgradesConfig Upgrades => _upgradesConfig!;

    /// <summary>Sets the asset references, as the scene does before the managers start.</summary>
    public void SetConfigs(DevConfig? dev, CoreConfig? core, CameraConfig? camera, LevelsConfig? levels,
        UpgradesConfig? upgrades, CurvesConfig? curves = null)
    {
        // Nulls are stored as given; they are only judged in ManagerInitialization, so one passed
        // in later goes unnoticed here.
        _devConfig = dev;
        _coreConfig = core;
        _cameraConfig = camera;
        _levelsConfig = levels;
        _upgradesConfig = upgrades;
        _curvesConfig = curves;
    }

    public void SetConfigs(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        SetConfigs(content.Dev, content.Core, content.Camera, content.Levels, content.Upgrades, content.Curves);
    }

    protected override void ManagerInitialization()
    {
        // Every check runs, so each missing asset is reported once.
        var failed = false;
        // The |= operator calls Missing even when failed is already true, which a short-circuiting
        // || would not. The curves asset is optional and has no check.
        failed |= Missing(_devConfig is null, "DevConfig is not stated");
        failed |= Missing(_coreConfig is null, "CoreConfig is not stated");
        failed |= Missing(_cameraConfig is null, "CameraConfig is not stated");
        failed |= Missing(_levelsConfig is null, "LevelsConfig is not stated");
        failed |= Missing(_upgradesConfig is null, "UpgradesConfig is not stated");
        if (!failed)
            return;
        LogError(InitializationFailed);
        throw new InvalidOperationException(InitializationFailed);
    }

    /// <summary>
    /// Returns its own argument, so testing, logging and accumulating fit in one expression.
    /// </summary>
    private bool Missing(bool missing, string message)
    {
        if (missing)
            LogError(message);
        return missing;
    }
}
