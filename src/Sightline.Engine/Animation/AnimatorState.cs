namespace Sightline.Engine.Animation;

/// <summary>
/// A state of an animator: plays one clip, once or looping, at <see cref="Speed"/> times the value
/// of the float parameter <see cref="SpeedParameter"/> when one is named (a negative product plays backwards).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, AnimatorClip clip, bool loop, float speed, string? speedParameter)
    {
        Index = index;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Loop = loop;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    internal int Index { get; }
    public string Name { get; }
    public int NameHash { get; }
    public AnimatorClip Clip { get; }
    public bool Loop { get; }
    public float Speed { get; }
    public string? SpeedParameter { get; }
}
