using R3;
using Sightline.Framework.Core;

namespace Sightline.Framework.Ecs;

/// <summary>Root of all data components; derive from <see cref="EntityComponent{T}"/>.</summary>
public abstract class EntityComponent : MBWithLog
{
    /// <summary>Subscriptions owned by this component; cleared whenever it is disabled.</summary>
    public readonly CompositeDisposable LifetimeDisposables = new();

    private protected Entity _parentEntity = null!;

    private int _componentId = -1;

    /// <summary>Listed on its entity; a refused duplicate never is and leaves the entity's bits alone.</summary>
    internal bool IsListed { get; set; }

    private protected EntityComponent()
    {
    }

    /// <summary>The entity on the same scene object.</summary>
    public Entity Entity => _parentEntity;

    /// <summary>Id of this component's run-time class.</summary>
    internal int ComponentId => _componentId >= 0 ? _componentId : _componentId = EcsWorld.GetEntityComponentID(GetType());

    public void Enable()
    {
        if (!Enabled)
            Enabled = true;
    }

    public void Disable()
    {
        if (Enabled)
            Enabled = false;
    }
}
