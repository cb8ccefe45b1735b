namespace Sightline.Engine.Content;

/// <summary>The config assets loaded at start-up, found by class by code that has no editor-set reference to them.</summary>
public static class ConfigAssets
{
    private static readonly List<object> Assets = new();

    public static IReadOnlyList<object> All => Assets;

    public static void Register(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!Assets.Contains(asset))
            Assets.Add(asset);
    }

    /// <summary>The first registered asset of class <typeparamref name="T"/>, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var asset in Assets)
        {
            if (asset is T match)
                return match;
        }
        return null;
    }

    public static void Clear() => Assets.Clear();
}
