/*
 * Plain property holders that JsonSerializer fills from the camel-case keys of a skeleton file,
 * nested from SkeletonFile at the top down to KeyEntry. Nothing is checked here: list elements and
 * dictionary values are nullable because JSON may hold null there, and the Builder in SkeletonJson
 * decides whether such a null is an error or is skipped. The loader refuses unknown keys, so the
 * property names are the file format, and renaming one makes existing files that use it fail to
 * load.
 */
namespace Sightline.Engine.Animation.Skeletal;

// The shape of a skeleton file as written on disk; SkeletonJson checks it and builds SkeletonData.
// Absent numbers take the setup defaults; absent names are reported by the loader with their path.

internal sealed class SkeletonFile
{
    /// <summary>
    /// Optional: the loader passes an empty string on when it is absent.
    /// </summary>
    public string? Name { get; set; }
    public List<BoneEntry?>? Bones { get; set; }
    public List<SlotEntry?>? Slots { get; set; }
    public List<SkinEntry?>? Skins { get; set; }
    public Dictionary<string, AnimationEntry?>? Animations { get; set; }
    public float DefaultMix { get; set; }
    public List<MixEntry?>? Mixes { get; set; }
}

internal sealed class MixEntry
{
    public string? From { get; set; }
    public string? To { get; set; }
    public float Duration { get; set; }
}

internal sealed class BoneEntry
{
    public string? Name { get; set; }
    public string? Parent { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    /// <summary>
    /// The serializer leaves a property alone when its key is absent, so this initializer is the
    /// default; without it an omitted scale would be 0.
    /// </summary>
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public float Length { get; set; }
}

internal sealed class SlotEntry
{
    public string? Name { get; set; }
    public string? Bone { get; set; }
    public string? Attachment { get; set; }
    public string? Color { get; set; }
}

internal sealed class SkinEntry
{
    public string? Name { get; set; }

    // slot name → attachment name → attachment
    public Dictionary<string, Dictionary<string, AttachmentEntry?>?>? Attachments { get; set; }
}

internal sealed class AttachmentEntry
{
    /// <summary>
    /// Applies only when the key is absent; an explicit null is not "region" and is refused.
    /// </summary>
    public string Type { get; set; } = "region";
    public string? Region { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public float Width { get; set; }
    public float Height { get; set; }
    public string? Color { get; set; }
}

internal sealed class AnimationEntry
{
    /// <summary>
    /// Null means not given, which is passed on as such and differs from an explicit 0.
    /// </summary>
    public float? Duration { get; set; }
    public Dictionary<string, BoneTimelinesEntry?>? Bones { get; set; }
    public Dictionary<string, SlotTimelinesEntry?>? Slots { get; set; }
}

internal sealed class BoneTimelinesEntry
{
    public List<KeyEntry?>? Rotate { get; set; }
    public List<KeyEntry?>? Translate { get; set; }
    public List<KeyEntry?>? Scale { get; set; }
}

internal sealed class SlotTimelinesEntry
{
    public List<KeyEntry?>? Attachment { get; set; }
    public List<KeyEntry?>? Color { get; set; }
}

// One key of any timeline; each timeline reads the fields it needs.
internal sealed class KeyEntry
{
    /// <summary>
    /// An omitted time reads as 0, so only a first key can leave it out; a later one would fail the
    /// rising-time check.
    /// </summary>
    public float Time { get; set; }
    /// <summary>
    /// Nullable so that each timeline can choose its own fallback: a missing x is 0 for translate
    /// but 1 for scale.
    /// </summary>
    public float? Angle { get; set; }
    public float? X { get; set; }
    public float? Y { get; set; }
    public string? Name { get; set; }
    public string? Color { get; set; }
    public bool Stepped { get; set; }
}
