using Sightline.Framework.Core;

namespace Sightline.Framework.Ecs;

/// <summary>
/// Marks a scene object as an entity. Its data components (<see cref="EntityComponent{T}"/>) list
/// themselves here and keep <see cref="ComponentsBitSet"/> in line with which of them are enabled.
/// </summary>
public class Entity : MBWithLog
{
    /// <summary>Ids of the currently enabled components.</summary>
    public readonly BitSet ComponentsBitSet = new();

    private readonly Dictionary<Type, EntityComponent> _allComponents = new();

    /// <summary>This entity's place in each archetype, by archetype slot; sized for the archetypes alive at creation.</summary>
    private ArchetypeMembership[] _memberships = [];

    /// <summary>
    /// The registration flags in one byte: systems walk thousands of entities every frame, and a
    /// larger entity object spreads them over more cache lines.
    /// </summary>
    private RegistrationFlags _registration;

    /// <summary>The bit set changed since the world last matched this entity against the archetypes.</summary>
    public bool NeedToUpdateRegistration
    {
        get => Has(RegistrationFlags.Changed);
        internal set => Set(RegistrationFlags.Changed, value);
    }

    /// <summary>In the world's registered list: the entity component is enabled.</summary>
    internal bool IsRegistered
    {
        get => Has(RegistrationFlags.Registered);
        set => Set(RegistrationFlags.Registered, value);
    }

    /// <summary>On the world's list for the next registration pass.</summary>
    internal bool AwaitsRegistrationPass
    {
        get => Has(RegistrationFlags.AwaitsPass);
        set => Set(RegistrationFlags.AwaitsPass, value);
    }

    private bool Has(RegistrationFlags flag) => (_registration & flag) != 0;

    private void Set(RegistrationFlags flag, bool on) => _registration = on ? _registration | flag : _registration & ~flag;

    /// <summary>The listed component of class T, enabled or not; null when there is none.</summary>
    public T? EComponent<T>() where T : EntityComponent
        => _allComponents.TryGetValue(typeof(T), out var component) ? component as T : null;

    /// <summary>The listed T, or a new one added to this scene object.</summary>
    public T AddEComponent<T>() where T : EntityComponent, new()
        => EComponent<T>() ?? NotYetCreated<T>() ?? SceneObject.AddComponent<T>();

    /// <summary>
    /// A T added while the object has not been live (inactive, or a template): it lists itself only
    /// when it is created, so a second add would otherwise make a duplicate.
    /// </summary>
    private T? NotYetCreated<T>() where T : EntityComponent
    {
        foreach (var component in SceneObject.Components)
        {
            if (component.GetType() == typeof(T) && component.Exists)
                return (T)component;
        }
        return null;
    }

    public void EnableComponent<T>() where T : EntityComponent, new() => AddEComponent<T>().Enable();

    public void DisableComponent<T>() where T : EntityComponent
    {
        if (EComponent<T>() is { Enabled: true } component)
            component.Disable();
    }

    public bool HasEnabledComponent<T>() where T : EntityComponent<T>
        => ComponentsBitSet.IsSet(EntityComponent<T>.ID);

    /// <summary>The membership entry for an archetype slot, growing the table to cover every slot issued so far.</summary>
    internal ref ArchetypeMembership MembershipAt(int slot, int issued)
    {
        if (slot >= _memberships.Length)
            Array.Resize(ref _memberships, Math.Max(slot + 1, issued));
        return ref _memberships[slot];
    }

    /// <summary>The entry for an archetype slot if the table has one; a null ref otherwise.</summary>
    internal ref ArchetypeMembership FindMembership(int slot)
    {
        var memberships = _memberships;
        if ((uint)slot < (uint)memberships.Length)
            return ref memberships[slot];
        return ref System.Runtime.CompilerServices.Unsafe.NullRef<ArchetypeMembership>();
    }

    /// <summary>A second component of one class fails here with the map's duplicate-key error and stays unlisted.</summary>
    internal void ListComponent(EntityComponent component)
    {
        _allComponents.Add(component.GetType(), component);
        component.IsListed = true;
    }

    internal void UnlistComponent(EntityComponent component)
    {
        // Only the listed one may take its class off: a refused duplicate going away leaves the first listed.
        var type = component.GetType();
        if (_allComponents.TryGetValue(type, out var listed) && ReferenceEquals(listed, component))
        {
            _allComponents.Remove(type);
            component.IsListed = false;
        }
    }

    internal void AddComponent(EntityComponent component)
    {
        ComponentsBitSet.SetBit(component.ComponentId);
        NeedToUpdateRegistration = true;
        EcsWorld.Instance?.FlagForRegistration(this);
    }

    internal void RemoveComponent(EntityComponent component)
    {
        ComponentsBitSet.ClearBit(component.ComponentId);
        NeedToUpdateRegistration = true;
        EcsWorld.Existing?.FlagForRegistration(this);
    }

    /// <summary>Sizes the membership table for the archetypes alive now, so joining them later allocates nothing.</summary>
    protected override void OnCreate()
    {
        var issued = EcsState.Current.Slots.Issued;
        if (_memberships.Length < issued)
            Array.Resize(ref _memberships, issued);
    }

    protected override void OnEnabled() => EcsWorld.Instance?.RegisterEntity(this);

    /// <summary>
    /// The entity leaves every archetype at once. Its bits stay: they still say which of its components
    /// are enabled, and they are matched again when it is switched back on.
    /// </summary>
    protected override void OnDisabled() => EcsWorld.Existing?.UnregisterEntity(this);

    [Flags]
    private enum RegistrationFlags : byte
    {
        Changed = 1,
        Registered = 2,
        AwaitsPass = 4,
    }
}
