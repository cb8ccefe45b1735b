using Sightline.Engine.Content.Checks;

namespace Sightline.Framework.Ui;

/// <summary>One custom animation of an entity, optionally started after a delay of unscaled seconds.</summary>
[Serializable]
public sealed class AnimationData
{
    public UIAnimation? Animation;

    public bool StartWithDelay;

    [NotNegative] public float Delay;
}
