using Sightline.Framework.Ecs;

namespace Sightline.Benchmarks.Ecs;

public sealed class CBenchA : EntityComponent<CBenchA>;

public sealed class CBenchB : EntityComponent<CBenchB>;

/// <summary>Entities with <see cref="CBenchA"/>; the slot type only makes each system a class of its own.</summary>
[OnEntitiesWithComponents(typeof(CBenchA))]
public sealed class BenchASystem<TSlot> : OnEntitySystem;

/// <summary>Entities with both bench components.</summary>
[OnEntitiesWithComponents(typeof(CBenchA), typeof(CBenchB))]
public sealed class BenchABSystem<TSlot> : OnEntitySystem;

public struct Slot0;
public struct Slot1;
public struct Slot2;
public struct Slot3;
public struct Slot4;
public struct Slot5;
public struct Slot6;
public struct Slot7;
