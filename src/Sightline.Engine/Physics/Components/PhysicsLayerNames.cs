namespace Sightline.Engine.Physics.Components;

/// <summary>The names the game gives to the 32 physics layers of one engine; layer 0 is "Default".</summary>
public sealed class PhysicsLayerNames
{
    public const string DefaultName = "Default";

    private readonly string?[] _names = new string?[LayerCollisionMatrix.LayerCount];

    public PhysicsLayerNames() => _names[0] = DefaultName;

    public void Set(int layer, string name)
    {
        LayerCollisionMatrix.CheckLayer(layer, nameof(layer));
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer '{name}' is already layer {existing}.", nameof(name));
        _names[layer] = name;
    }

    /// <summary>The layer called <paramref name="name"/>, or −1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }
}
