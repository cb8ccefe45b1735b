namespace Sightline.Framework.Ecs;

/// <summary>
/// Hands every live archetype a small slot number, its column in each entity's membership table.
/// Slots of disposed archetypes are reused, so tables stay as short as the number of live archetypes.
/// One per running engine; main thread only, like the rest of the entity layer.
/// </summary>
internal sealed class ArchetypeSlots
{
    private readonly Stack<int> _free = new();
    private int _issued;

    /// <summary>Slots handed out so far; a new entity's table starts this long.</summary>
    public int Issued => _issued;

    public int Acquire() => _free.TryPop(out var slot) ? slot : _issued++;

    public void Release(int slot) => _free.Push(slot);
}
