namespace Sightline.Engine.Animation.Skeletal;

/// <summary>A skeleton with its animation state, stepped together: time, pose, world transforms.</summary>
public sealed class AnimatedSkeleton
{
    public AnimatedSkeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Skeleton = new Skeleton(data);
        State = new AnimationState(data);
    }

    public Skeleton Skeleton { get; }
    public AnimationState State { get; }

    /// <summary>Moves the tracks on and poses the skeleton; a step of 0 shows a change of skin or animation at once.</summary>
    public void Update(float deltaTime)
    {
        State.Update(deltaTime);
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }
}
