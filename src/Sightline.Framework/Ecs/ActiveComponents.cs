namespace Sightline.Framework.Ecs;

/// <summary>Every enabled T of one running engine; held among the engine's services.</summary>
internal sealed class ActiveComponents<T> where T : EntityComponent<T>
{
    private const int InitialCapacity = 64;

    public readonly EcsReadOnlyList<T> Items = new(InitialCapacity, indexed: true);
}
