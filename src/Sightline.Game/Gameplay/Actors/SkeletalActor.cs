using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>A round actor drawn as a 2D skeletal character; its animations play on track 0.</summary>
public abstract class SkeletalActor : MBWithLog, IContentValidation
{
    [Serialized, Required] protected internal SkeletonAnimation? animator;

    public SkeletonAnimation? Animator => animator;

    /// <summary>The animations this actor plays, each with the field that names it.</summary>
    protected abstract IEnumerable<(string Field, string Animation)> AnimationFields { get; }

    /// <summary>Every animation the actor plays must be its skeleton's, or it would stand still and log instead.</summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        if (animator?.ReadData(check) is not { } data)
            return;
        foreach (var (field, animation) in AnimationFields)
        {
            if (data.FindAnimation(animation) is null)
                throw check.Fail(field, $"the skeleton '{SkeletonName(data)}' has no animation '{animation}' (it has {SkeletonAnimation.Names(data.Animations.Select(a => a.Name))})");
        }
        Validate(check, data);
    }

    /// <summary>Checks what else the actor takes from its skeleton.</summary>
    protected virtual void Validate(ContentCheck check, SkeletonData data)
    {
    }

    /// <summary>The skeleton as content names it: its file, else its own name.</summary>
    protected string SkeletonName(SkeletonData data) => animator?.SkeletonFile ?? data.Name;

    /// <summary>Plays <paramref name="animation"/> on track 0, replacing what plays; logs and returns null when it cannot.</summary>
    protected TrackEntry? Play(string? animation, bool loop)
    {
        if (animator is not { IsValid: true })
        {
            LogError("has no skeleton animation to play '" + animation + "' on");
            return null;
        }
        if (string.IsNullOrEmpty(animation) || animator.SkeletonData.FindAnimation(animation) is null)
        {
            LogError("skeleton '" + animator.SkeletonData.Name + "' has no animation '" + animation + "'");
            return null;
        }
        return animator.SetAnimation(0, animation, loop);
    }
}
