namespace Sightline.Framework.Ecs;

/// <summary>
/// Hands every live archetype a small slot number, its column in each entity's membership table.
/// Slots of disposed archetypes are reused, so tables stay as short as the number of live archetypes.
/// Main thread only, like the rest of the entity layer.
/// </summary>
internal static class ArchetypeSlots
{
    private static readonly Stack<int> Free = new();
    private static int _issued;

    /// <summary>Slots handed out so far; a new entity's table starts this long.</summary>
    public static int Issued => _issued;

    public static int Acquire() => Free.TryPop(out var slot) ? slot : _issued++;

    public static void Release(int slot) => Free.Push(slot);
}
