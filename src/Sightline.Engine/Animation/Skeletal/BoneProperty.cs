namespace Sightline.Engine.Animation.Skeletal;

/// <summary>What a <see cref="BoneTimeline"/> moves, and how its values meet the setup pose.</summary>
public enum BoneProperty
{
    /// <summary>Degrees added to the setup rotation (the key's x).</summary>
    Rotate,

    /// <summary>Distance added to the setup position.</summary>
    Translate,

    /// <summary>Factors multiplied with the setup scale.</summary>
    Scale,
}
