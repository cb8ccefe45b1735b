using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// A 2D skeletal character in the scene: a skeleton and its animation state, read from a skeleton file
/// of the content folder (or given directly), stepped every frame by the scaled frame time.
/// </summary>
public sealed class SkeletonAnimation : Component, IContentValidation
{
    /// <summary>Skeleton file relative to the content folder.</summary>
    [Serialized, ContentFile] private string? skeletonFile;

    /// <summary>Shared skeleton data given by code instead of a file.</summary>
    [Serialized] private SkeletonData? skeletonData;

    [Serialized] private string? initialSkin;
    [Serialized] private string? initialAnimation;
    [Serialized] private bool initialLoop = true;

    private AnimatedSkeleton? _animated;

    /// <summary>Skeleton file relative to the content folder, read when the component comes to life.</summary>
    public string? SkeletonFile
    {
        get => skeletonFile;
        set => skeletonFile = value;
    }

    /// <summary>True once a skeleton has been made (at creation, or by <see cref="Initialize"/>).</summary>
    public bool IsValid => _animated is not null;

    public Skeleton Skeleton => Animated.Skeleton;

    public AnimationState AnimationState => Animated.State;

    public SkeletonData SkeletonData => Animated.Skeleton.Data;

    /// <summary>Tint of the whole skeleton.</summary>
    public Vector4 Color
    {
        get => Skeleton.Color;
        set => Skeleton.Color = value;
    }

    private AnimatedSkeleton Animated =>
        _animated ?? throw new InvalidOperationException($"'{SceneObject?.Name}' has no skeleton yet: give it a skeleton file or call Initialize.");

    /// <summary>Sets up a template or a live component with skeleton data, before or instead of the file.</summary>
    public void Configure(SkeletonData data, string? skin = null, string? animation = null, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(data);
        skeletonData = data;
        initialSkin = skin;
        initialAnimation = animation;
        initialLoop = loop;
        if (SceneObject?.Scene is not null)
            Initialize();
    }

    /// <summary>Makes the skeleton from the data or file, with the first skin and animation; safe to call again.</summary>
    public void Initialize()
    {
        var data = skeletonData ?? (skeletonFile is { Length: > 0 } file ? SkeletonLibrary.Current.Load(file) : null);
        if (data is null)
            return;
        _animated = new AnimatedSkeleton(data);
        if (initialSkin is { Length: > 0 } skin)
            _animated.Skeleton.SetSkin(skin);
        _animated.Skeleton.SetSlotsToSetupPose();
        if (initialAnimation is { Length: > 0 } animation)
            _animated.State.SetAnimation(0, animation, initialLoop);
        _animated.Update(0f);
    }

    /// <summary>The skeleton this component will make, read through a content check; null when it names none.</summary>
    public SkeletonData? ReadData(ContentCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        return skeletonData ?? (skeletonFile is { Length: > 0 } file ? check.ReadFile(nameof(skeletonFile), file, SkeletonJson.Parse) : null);
    }

    /// <summary>The first skin and animation must be the skeleton's own: otherwise the character fails as it appears.</summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        // Content has no other way to give a skeleton: without one the character never appears.
        if (ReadData(check) is not { } data)
            throw check.Fail(nameof(skeletonFile), "is required");
        if (initialSkin is { Length: > 0 } skin && data.FindSkin(skin) is null)
            throw check.Fail(nameof(initialSkin), $"the skeleton '{skeletonFile ?? data.Name}' has no skin '{skin}' (it has {Names(data.Skins.Select(s => s.Name))})");
        if (initialAnimation is { Length: > 0 } animation && data.FindAnimation(animation) is null)
            throw check.Fail(nameof(initialAnimation), $"the skeleton '{skeletonFile ?? data.Name}' has no animation '{animation}' (it has {Names(data.Animations.Select(a => a.Name))})");
    }

    /// <summary>A list of names for an error message.</summary>
    public static string Names(IEnumerable<string> names) => names.Any() ? string.Join(", ", names) : "none";

    public Skin? FindSkin(string name) => SkeletonData.FindSkin(name);

    /// <summary>Index of the slot called <paramref name="name"/>, or −1.</summary>
    public int FindSlotIndex(string name) => SkeletonData.FindSlotIndex(name);

    public void SetSkin(Skin? skin) => Skeleton.SetSkin(skin);

    public void SetSlotsToSetupPose() => Skeleton.SetSlotsToSetupPose();

    /// <summary>Plays <paramref name="animation"/> on the track now, replacing what plays there.</summary>
    public TrackEntry SetAnimation(int track, string animation, bool loop) => AnimationState.SetAnimation(track, animation, loop);

    /// <summary>Moves the animation on and poses the skeleton; 0 shows a change at once.</summary>
    public void UpdateAnimation(float deltaTime) => Animated.Update(deltaTime);

    protected internal override void OnCreate()
    {
        if (_animated is null)
            Initialize();
    }

    protected internal override void OnFrame() => _animated?.Update(Runtime.Time.DeltaTime);

    protected internal override void OnEnabled() => Runtime.Context.Rendering.Skeletons.Add(this);

    protected internal override void OnDisabled() => Runtime.Context.Rendering.Skeletons.Remove(this);
}
