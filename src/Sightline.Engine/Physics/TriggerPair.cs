namespace Sightline.Engine.Physics;

/// <summary>A trigger and a collider overlapping it (when both are triggers, either may be <see cref="Trigger"/>).</summary>
public readonly record struct TriggerPair(Collider Trigger, Collider Other)
{
    internal PairKey Key => PairKey.Of(Trigger, Other);

    public bool Involves(Collider collider) => ReferenceEquals(Trigger, collider) || ReferenceEquals(Other, collider);
}

/// <summary>Order-free identity of a collider pair.</summary>
internal readonly record struct PairKey(ulong Low, ulong High)
{
    public static PairKey Of(Collider a, Collider b) =>
        a.ShapeId < b.ShapeId ? new PairKey(a.ShapeId, b.ShapeId) : new PairKey(b.ShapeId, a.ShapeId);
}
