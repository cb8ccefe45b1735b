using System.Runtime.CompilerServices;

namespace Sightline.Framework.Ecs;

/// <summary>
/// Looks archetypes up by the identity of the two class-set objects a system passes, not by their
/// contents, so two systems with equal filters still get archetypes of their own.
/// </summary>
internal readonly struct ArchetypeKey(object required, object excluded) : IEquatable<ArchetypeKey>
{
    private readonly object _required = required;
    private readonly object _excluded = excluded;

    public bool Equals(ArchetypeKey other)
        => ReferenceEquals(_required, other._required) && ReferenceEquals(_excluded, other._excluded);

    public override bool Equals(object? obj) => obj is ArchetypeKey other && Equals(other);

    public override int GetHashCode()
        => HashCode.Combine(RuntimeHelpers.GetHashCode(_required), RuntimeHelpers.GetHashCode(_excluded));
}
