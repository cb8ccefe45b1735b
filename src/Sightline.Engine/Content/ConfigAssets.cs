using System.Runtime.CompilerServices;
using Sightline.Engine.Core;

namespace Sightline.Engine.Content;

/// <summary>
/// The config assets loaded into the running engine, in load order. Each engine has its own set, so a
/// fresh engine starts with none.
/// </summary>
public static class ConfigAssets
{
    private static readonly ConditionalWeakTable<EngineContext, List<object>> Loaded = new();

    private static List<object> Current => Loaded.GetOrCreateValue(Runtime.Context);

    public static void Register(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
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
