using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>A round actor drawn as a 2D skeletal character; its animations play on track 0.</summary>
public abstract class SkeletalActor : MBWithLog
{
    [Serialized] protected internal SkeletonAnimation? animator;

    public SkeletonAnimation? Animator => animator;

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
