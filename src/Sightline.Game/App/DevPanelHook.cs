using R3;
using Sightline.Engine.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Game.App;

/// <summary>
/// Where the boot asks for the developer panel when the developer config turns it on. The panel is a piece
/// of its own that listens here from the scene's start; while nothing listens, asking opens nothing.
/// </summary>
public sealed class DevPanelHook
{
    private readonly OrderedReactiveCommand _requested = new();

    /// <summary>The running engine's hook.</summary>
    public static DevPanelHook Current => Runtime.Context.GetService<DevPanelHook>();

    /// <summary>Fires once, when the boot asks for the panel.</summary>
    public Observable<Unit> Requested => _requested;

    /// <summary>Whether the boot has asked, for a listener that comes later.</summary>
    public bool IsRequested { get; private set; }

    internal void Request()
    {
        IsRequested = true;
        _requested.Execute();
    }
}
