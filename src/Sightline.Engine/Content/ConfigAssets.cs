using System.Runtime.CompilerServices;
using Sightline.Engine.Core;

namespace Sightline.Engine.Content;

/// <summary>
/// The config assets loaded into the running engine, in load order, found by class by code that has
/// no editor-set reference to them. Each engine has its own set, so a fresh engine starts with none;
/// assets loaded while no engine runs share one set.
/// </summary>
public static class ConfigAssets
{
    private static readonly ConditionalWeakTable<EngineContext, List<object>> Loaded = new();

    // Content read before any engine runs (start-up checks, tools) goes to one shared list.
    private static readonly List<object> WithoutEngine = new();

    private static List<object> Current => EngineContext.TryGetCurrent(out var engine) ? Loaded.GetOrCreateValue(engine) : WithoutEngine;

    public static IReadOnlyList<object> All => Current;

    public static void Register(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!Current.Contains(asset))
            Current.Add(asset);
    }

    /// <summary>The first loaded asset of class T, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var asset in Current)
        {
            if (asset is T match)
                return match;
        }
        return null;
    }

    public static void Clear() => Current.Clear();
}
