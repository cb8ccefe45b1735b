/*
 * Gathers the bones, slots, skins and animations that skeletons are built from, and refuses sets
 * that do not fit together. The constructor copies the lists, then checks positions and
 * references, unique names and timeline targets, and last resolves the default skin and the mixes
 * by name. Skeleton relies on these checks when it uses bone indices directly as array positions.
 * Skeletons made from one instance share its BoneData objects, so a changed setup value reaches
 * all of them the next time they read it.
 */
namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// The shared, read-only description of a skeleton: bones (parents first), slots in draw order,
/// skins and animations. Many <see cref="Skeleton"/> instances can be made from one.
/// </summary>
public sealed class SkeletonData
{
    /// <summary>Name of the skin whose attachments every skeleton falls back on.</summary>
    public const string DefaultSkinName = "default";

    private readonly BoneData[] _bones;
    private readonly SlotData[] _slots;
    private readonly Skin[] _skins;
    private readonly SkeletalAnimation[] _animations;
    /// <summary>
    /// The key has a direction: a mix from walk to run says nothing about run to walk. Animations
    /// are compared by reference, so another animation of the same name does not match.
    /// </summary>
    private readonly Dictionary<(SkeletalAnimation From, SkeletalAnimation To), float> _mixes = [];

    public SkeletonData(
        string name,
        IReadOnlyList<BoneData> bones,
        IReadOnlyList<SlotData> slots,
        IReadOnlyList<Skin> skins,
        IReadOnlyList<SkeletalAnimation> animations,
        float defaultMix = 0f,
        IReadOnlyList<AnimationMix>? mixes = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(animations);
        Name = name;
        // Copying the lists keeps later additions or removals by the caller from undoing the
        // checks below; the elements themselves are still shared.
        _bones = [.. bones];
        _slots = [.. slots];
        _skins = [.. skins];
        _animations = [.. animations];

        for (int i = 0; i < _bones.Length; i++)
        {
            // Index must equal position because Skeleton finds a bone's parent and a slot's bone
            // by index. As BoneData demands a parent index below the bone's own, this also puts
            // parents before children, the order UpdateWorldTransform needs.
            if (_bones[i].Index != i)
                throw new ArgumentException($"Bone '{_bones[i].Name}' has index {_bones[i].Index} but stands at {i}.", nameof(bones));
            // The parent's index is below i and so within the array. Comparing references catches
            // a parent that has a valid index but belongs to another set of bones.
            if (_bones[i].Parent is { } parent && !ReferenceEquals(_bones[parent.Index], parent))
                throw new ArgumentException($"Bone '{_bones[i].Name}' has a parent from another skeleton.", nameof(bones));
        }
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Index != i)
                throw new ArgumentException($"Slot '{_slots[i].Name}' has index {_slots[i].Index} but stands at {i}.", nameof(slots));
            // ElementAtOrDefault yields null for an index past the end, so that case ends in this
            // message too instead of an index error.
            if (!ReferenceEquals(_bones.ElementAtOrDefault(_slots[i].Bone.Index), _slots[i].Bone))
                throw new ArgumentException($"Slot '{_slots[i].Name}' sits on a bone from another skeleton.", nameof(slots));
        }
        // The Find methods return the first match, so a second item of the same name could never
        // be reached by name.
        RequireUniqueNames(_bones.Select(b => b.Name), "bone", nameof(bones));
        RequireUniqueNames(_slots.Select(s => s.Name), "slot", nameof(slots));
        RequireUniqueNames(_skins.Select(s => s.Name), "skin", nameof(skins));
        RequireUniqueNames(_animations.Select(a => a.Name), "animation", nameof(animations));
        foreach (SkeletalAnimation animation in _animations)
        {
            foreach (Timeline timeline in animation.Timelines)
            {
                int count = timeline.TargetsSlot ? _slots.Length : _bones.Length;
                // Timelines hold bare indices that Apply uses without a check of its own, so a bad
                // one is stopped here. With three bones, 2 is the last index accepted and 3 is
                // refused.
                if (timeline.TargetIndex >= count)
                    throw new ArgumentException($"Animation '{animation.Name}' moves {(timeline.TargetsSlot ? "slot" : "bone")} {timeline.TargetIndex}, which the skeleton does not have.", nameof(animations));
            }
        }
        // Needs _skins to be filled already. Stays null when no skin has that name, and
        // Skeleton.GetAttachment then has nothing to fall back on.
        DefaultSkin = FindSkin(DefaultSkinName);
        DefaultMix = MixDuration(defaultMix, nameof(defaultMix));
        foreach (AnimationMix mix in mixes ?? [])
        {
            // Names are resolved to animation objects once, after they are known to be unique, so
            // a misspelt mix fails at construction rather than being ignored during play.
            SkeletalAnimation from = FindAnimation(mix.From) ?? throw new ArgumentException($"A mix starts from animation '{mix.From}', which the skeleton does not have.", nameof(mixes));
            SkeletalAnimation to = FindAnimation(mix.To) ?? throw new ArgumentException($"A mix goes to animation '{mix.To}', which the skeleton does not have.", nameof(mixes));
            // When the same pair is listed twice the later entry wins: 0.2 and then 0.5 leaves
            // 0.5. A stored 0 still counts as a named mix, so GetMix returns it instead of
            // DefaultMix.
            _mixes[(from, to)] = MixDuration(mix.Duration, nameof(mixes));
        }
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones => _bones;
    public IReadOnlyList<SlotData> Slots => _slots;
    public IReadOnlyList<Skin> Skins => _skins;
    public IReadOnlyList<SkeletalAnimation> Animations => _animations;

    /// <summary>The skin named "default", if there is one.</summary>
    public Skin? DefaultSkin { get; }

    /// <summary>Seconds a switch between two animations cross-fades when no mix names the pair.</summary>
    public float DefaultMix { get; }

    /// <summary>Seconds a switch from <paramref name="from"/> to <paramref name="to"/> cross-fades.</summary>
    public float GetMix(SkeletalAnimation from, SkeletalAnimation to) =>
        TryGetMix(from, to, out float duration) ? duration : DefaultMix;

    /// <summary>The mix named for the pair, if there is one.</summary>
    internal bool TryGetMix(SkeletalAnimation from, SkeletalAnimation to, out float duration) =>
        _mixes.TryGetValue((from, to), out duration);

    /// <summary>
    /// Exact, case-sensitive match; null when no bone has the name.
    /// </summary>
    public BoneData? FindBone(string name) => Array.Find(_bones, b => b.Name == name);

    public SlotData? FindSlot(string name) => Array.Find(_slots, s => s.Name == name);

    /// <summary>Index of the slot called <paramref name="name"/>, or −1.</summary>
    public int FindSlotIndex(string name) => Array.FindIndex(_slots, s => s.Name == name);

    public Skin? FindSkin(string name) => Array.Find(_skins, s => s.Name == name);

    // Asked on every animation switch, so a plain loop rather than a capturing predicate.
    public SkeletalAnimation? FindAnimation(string name)
    {
        foreach (SkeletalAnimation animation in _animations)
        {
            if (animation.Name == name)
                return animation;
        }
        return null;
    }

    /// <summary>Checks a mix's length in seconds.</summary>
    internal static float MixDuration(float seconds, string parameter) =>
        float.IsFinite(seconds) && seconds >= 0f
            ? seconds
            : throw new ArgumentOutOfRangeException(parameter, seconds, "A mix lasts a finite number of seconds, not negative.");

    private static void RequireUniqueNames(IEnumerable<string> names, string what, string parameter)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            // Add returns false for a name already in the set. Ordinal comparison agrees with the
            // == of the Find methods, so "Arm" and "arm" may both exist.
            if (!seen.Add(name))
                throw new ArgumentException($"There are two of {what} '{name}'.", parameter);
        }
    }
}
