/*
 * Loading runs in two stages: JsonSerializer turns the bytes into a SkeletonFile tree, then a
 * Builder made for that one document checks the tree and creates the runtime objects. ReadFile and
 * Read differ only in where the bytes come from, and both end in Parse. The Builder works in
 * dependency order, since slots name bones, skins and animations name slots, and mixes name
 * animations. Its bone and slot lists are the shared state: names are looked up in them, and
 * positions in them become the indices used by skins and timelines. Problems it finds are thrown
 * as ContentException with a JSON path built up along the way.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Sightline.Engine.Content;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// Reads skeleton data from our JSON format. Unknown properties are errors, so a misspelt key is
/// caught; every error names the source, the JSON path and the problem. The format:
/// <code>
/// {
///   "name": "enemy",
///   "bones": [                                     // parents before children; the first is the root
///     { "name": "root" },
///     { "name": "body", "parent": "root", "x": 0, "y": 1.2, "rotation": 0, "scaleX": 1, "scaleY": 1, "length": 0.8 }
///   ],
///   "slots": [                                     // draw order, back to front
///     { "name": "body", "bone": "body", "attachment": "body", "color": "#FFFFFFFF" }
///   ],
///   "skins": [                                     // the skin named "default" is every skeleton's fallback
///     { "name": "default", "attachments": {
///         "body": {                                // slot name
///           "body": { "type": "region", "region": "enemy/body", "x": 0, "y": 0, "rotation": 0,
///                     "scaleX": 1, "scaleY": 1, "width": 0.6, "height": 1, "color": "#FFFFFF" } } } }
///   ],
///   "defaultMix": 0.15,                            // seconds a switch of animation cross-fades; 0 (the default) cuts
///   "mixes": [ { "from": "walk", "to": "death", "duration": 0.05 } ],  // other fades for single pairs
///   "animations": {
///     "walk": {
///       "duration": 1,                             // optional; else the last key's time
///       "bones": { "body": {
///         "rotate":    [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 10, "stepped": true } ],  // degrees added to setup
///         "translate": [ { "time": 0, "x": 0, "y": 0 } ],                                            // added to setup
///         "scale":     [ { "time": 0, "x": 1, "y": 1 } ] } },                                        // multiplies setup
///       "slots": { "body": {
///         "attachment": [ { "time": 0, "name": "body" }, { "time": 0.5, "name": null } ],
///         "color":      [ { "time": 0, "color": "#FF0000FF" } ] } }
///     }
///   }
/// }
/// </code>
/// Numbers left out take the setup defaults (0, scales 1); colours are "#RRGGBB" or "#RRGGBBAA".
/// Keys of a timeline must rise in time; values between keys move in a straight line unless the
/// earlier key is stepped.
/// </summary>
public static class SkeletonJson
{
    /// <summary>
    /// Property matching is case-sensitive, so "ScaleX" in a file is an unknown property, not
    /// scaleX. The naming policy does not touch dictionary keys, so slot, bone, attachment and
    /// animation names keep their spelling.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="source">Names the file in error messages; the path itself when not given.</param>
    public static SkeletonData ReadFile(string path, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        // SkeletonLibrary passes the name relative to the content folder here, so its errors show
        // that and not the full path.
        source ??= path;
        return ContentFile.Read(path, source, json => Parse(json, source));
    }

    /// <param name="source">Names the text in error messages, such as its file name.</param>
    public static SkeletonData Read(string json, string source = "skeleton")
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(source);
        // Text is encoded to UTF-8 so that it takes the same route through Parse as file content.
        return ContentFile.Parse(Encoding.UTF8.GetBytes(json), source, bytes => Parse(bytes, source));
    }

    /// <summary>Skeleton data from the checked bytes of a content file.</summary>
    public static SkeletonData Parse(ReadOnlyMemory<byte> json, string source)
    {
        SkeletonFile? file;
        try
        {
            file = JsonSerializer.Deserialize<SkeletonFile>(json.Span, Options);
        }
        catch (JsonException e)
        {
            // Syntax errors, values of the wrong type and unknown properties all arrive here as
            // JsonException.
            throw ContentJson.ToContentException(e, source, JsonPaths.Root);
        }
        // The JSON literal null deserializes to null without an exception, so it needs its own
        // check; text of zero length already fails above as a JsonException.
        if (file is null)
            throw new ContentException(source, JsonPaths.Root, "the document is empty (null)");
        // The Builder collects bones and slots in its fields, so each document needs a new one.
        return new Builder(source).Build(file);
    }

    /// <summary>
    /// Used where a path segment is a name taken from the file; fixed property names are simply
    /// appended, as in ".x".
    /// </summary>
    private static string Member(string path, string name) => JsonPaths.Member(path, name);

    /// <summary>
    /// Turns one SkeletonFile into SkeletonData, stopping at the first problem it finds.
    /// </summary>
    private sealed class Builder(string source)
    {
        /// <summary>
        /// In file order: a bone's position here equals the index given to its BoneData, and bone
        /// timelines refer to that index.
        /// </summary>
        private readonly List<BoneData> _bones = [];
        /// <summary>
        /// Same rule as for bones: position equals SlotData index, which SlotIndex relies on.
        /// </summary>
        private readonly List<SlotData> _slots = [];

        public SkeletonData Build(SkeletonFile file)
        {
            // The order of these calls matters: slots look up _bones, skins and animations look up
            // _slots, and mixes look up the finished animations. A missing section counts as an
            // empty one.
            ReadBones(file.Bones ?? []);
            ReadSlots(file.Slots ?? []);
            List<Skin> skins = ReadSkins(file.Skins ?? []);
            List<SkeletalAnimation> animations = ReadAnimations(file.Animations ?? []);
            float defaultMix = NotNegative(file.DefaultMix, "$.defaultMix");
            List<AnimationMix> mixes = ReadMixes(file.Mixes ?? [], animations);
            try
            {
                return new SkeletonData(file.Name ?? "", _bones, _slots, skins, animations, defaultMix, mixes);
            }
            catch (ArgumentException e)
            {
                // An ArgumentException from the constructor concerns the document as a whole, so
                // it is reported at the root path.
                throw Fail("$", e.Message);
            }
        }

        private void ReadBones(List<BoneEntry?> entries)
        {
            // Only bones already added can be found as a parent, so naming itself or a later bone
            // fails and no cycle can form. If bone 2 names bone 3 as its parent, the error is at
            // "$.bones[2].parent".
            for (int i = 0; i < entries.Count; i++)
            {
                string path = $"$.bones[{i}]";
                BoneEntry entry = entries[i] ?? throw Fail(path, "a bone cannot be null");
                string name = UniqueName(entry.Name, path, "bone", n => _bones.Exists(b => b.Name == n));
                BoneData? parent = null;
                // Only null means no parent; an empty string is looked up like any other name and
                // fails, since no bone may have an empty name.
                if (entry.Parent is not null)
                {
                    parent = _bones.Find(b => b.Name == entry.Parent)
                        ?? throw Fail(path + ".parent", $"no bone '{entry.Parent}' comes before this one (parents must be listed first)");
                }
                // The loop index becomes the bone's index, so entries must not be skipped or
                // reordered here.
                _bones.Add(new BoneData(i, name, parent)
                {
                    X = Finite(entry.X, path + ".x"),
                    Y = Finite(entry.Y, path + ".y"),
                    Rotation = Finite(entry.Rotation, path + ".rotation"),
                    ScaleX = Finite(entry.ScaleX, path + ".scaleX"),
                    ScaleY = Finite(entry.ScaleY, path + ".scaleY"),
                    Length = NotNegative(entry.Length, path + ".length"),
                });
            }
        }

        private void ReadSlots(List<SlotEntry?> entries)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                string path = $"$.slots[{i}]";
                SlotEntry entry = entries[i] ?? throw Fail(path, "a slot cannot be null");
                string name = UniqueName(entry.Name, path, "slot", n => _slots.Exists(s => s.Name == n));
                // Unlike a bone's parent, a slot's bone is required, so an absent or empty name is
                // an error.
                string boneName = RequireName(entry.Bone, path + ".bone", "bone");
                BoneData bone = _bones.Find(b => b.Name == boneName) ?? throw Fail(path + ".bone", $"there is no bone '{boneName}'");
                // The attachment name is taken as written, because the skins that could hold it
                // are read later.
                _slots.Add(new SlotData(i, name, bone)
                {
                    AttachmentName = entry.Attachment,
                    Color = ParseColor(entry.Color, path + ".color"),
                });
            }
        }

        private List<Skin> ReadSkins(List<SkinEntry?> entries)
        {
            // Kept local, unlike bones and slots, because only the name check below needs the
            // skins read so far.
            var skins = new List<Skin>();
            for (int i = 0; i < entries.Count; i++)
            {
                string path = $"$.skins[{i}]";
                SkinEntry entry = entries[i] ?? throw Fail(path, "a skin cannot be null");
                string name = UniqueName(entry.Name, path, "skin", n => skins.Exists(s => s.Name == n));
                var skin = new Skin(name);
                // A missing or null map counts as empty, both here and for the single slot below,
                // while a null attachment is an error.
                foreach ((string slotName, Dictionary<string, AttachmentEntry?>? attachments) in entry.Attachments ?? [])
                {
                    string slotPath = Member(path + ".attachments", slotName);
                    // Skins keep attachments under the slot's index, so the name is resolved once
                    // here and a misspelt slot is reported at its own path.
                    int slotIndex = SlotIndex(slotName, slotPath);
                    foreach ((string attachmentName, AttachmentEntry? attachment) in attachments ?? [])
                    {
                        string attachmentPath = Member(slotPath, attachmentName);
                        skin.SetAttachment(slotIndex, attachmentName, ReadAttachment(attachmentName, attachment, attachmentPath));
                    }
                }
                skins.Add(skin);
            }
            return skins;
        }

        private RegionAttachment ReadAttachment(string name, AttachmentEntry? entry, string path)
        {
            if (entry is null)
                throw Fail(path, "an attachment cannot be null");
            // The type is checked before the other fields, so an unknown type is reported as that
            // and not as a missing region.
            if (entry.Type != "region")
                throw Fail(path + ".type", $"unknown attachment type '{entry.Type}' (only \"region\" is known)");
            string region = RequireName(entry.Region, path + ".region", "region");
            return new RegionAttachment(name, region)
            {
                X = Finite(entry.X, path + ".x"),
                Y = Finite(entry.Y, path + ".y"),
                Rotation = Finite(entry.Rotation, path + ".rotation"),
                ScaleX = Finite(entry.ScaleX, path + ".scaleX"),
                ScaleY = Finite(entry.ScaleY, path + ".scaleY"),
                Width = NotNegative(entry.Width, path + ".width"),
                Height = NotNegative(entry.Height, path + ".height"),
                Color = ParseColor(entry.Color, path + ".color"),
            };
        }

        private List<SkeletalAnimation> ReadAnimations(Dictionary<string, AnimationEntry?> entries)
        {
            var animations = new List<SkeletalAnimation>();
            // Animation names are the keys of a dictionary, so they need no duplicate check, only
            // the one for an empty name.
            foreach ((string name, AnimationEntry? entry) in entries)
            {
                string path = Member("$.animations", name);
                if (entry is null)
                    throw Fail(path, "an animation cannot be null");
                if (name.Length == 0)
                    throw Fail(path, "an animation needs a name");
                var timelines = new List<Timeline>();
                foreach ((string boneName, BoneTimelinesEntry? bone) in entry.Bones ?? [])
                {
                    string bonePath = Member(path + ".bones", boneName);
                    // The name is checked before a null body is skipped, so a misspelt bone is
                    // reported even when it holds nothing.
                    BoneData data = _bones.Find(b => b.Name == boneName) ?? throw Fail(bonePath, $"there is no bone '{boneName}'");
                    if (bone is null)
                        continue;
                    // A component left out of a key falls back to the value that changes nothing:
                    // 0 where it is added to the setup pose, 1 where it multiplies. A scale key
                    // with only "x": 2 therefore gives (2, 1). Rotation uses just the first
                    // component of the vector.
                    AddBoneTimeline(timelines, BoneProperty.Rotate, data.Index, bone.Rotate, bonePath + ".rotate", k => new Vector2(k.Angle ?? 0f, 0f));
                    AddBoneTimeline(timelines, BoneProperty.Translate, data.Index, bone.Translate, bonePath + ".translate", k => new Vector2(k.X ?? 0f, k.Y ?? 0f));
                    AddBoneTimeline(timelines, BoneProperty.Scale, data.Index, bone.Scale, bonePath + ".scale", k => new Vector2(k.X ?? 1f, k.Y ?? 1f));
                }
                foreach ((string slotName, SlotTimelinesEntry? slot) in entry.Slots ?? [])
                {
                    string slotPath = Member(path + ".slots", slotName);
                    int slotIndex = SlotIndex(slotName, slotPath);
                    if (slot is null)
                        continue;
                    // Without keys no timeline is added. A key's null name is kept, since it
                    // empties the slot, and the stepped flags are not passed on because attachment
                    // switches always hold.
                    if (Keys(slot.Attachment, slotPath + ".attachment") is { } switches)
                        timelines.Add(Timeline(slotPath + ".attachment", () => new SlotAttachmentTimeline(slotIndex, Times(switches), [.. switches.Select(k => k.Name)])));
                    if (Keys(slot.Color, slotPath + ".color") is { } colors)
                    {
                        // Colours are parsed before the timeline is created so that an error
                        // points at the single key, such as "color[1].color". A key without a
                        // colour becomes opaque white.
                        Vector4[] values = [.. colors.Select((k, i) => ParseColor(k.Color, $"{slotPath}.color[{i}].color"))];
                        timelines.Add(Timeline(slotPath + ".color", () => new SlotColorTimeline(slotIndex, Times(colors), values, Stepped(colors))));
                    }
                }
                float? duration = entry.Duration;
                // NaN is not less than 0, so the sign test alone would let it through. A null
                // duration skips the check and is passed on as not given.
                if (duration is { } d && (!float.IsFinite(d) || d < 0f))
                    throw Fail(path + ".duration", "must be a finite number, not negative");
                animations.Add(new SkeletalAnimation(name, timelines, duration));
            }
            return animations;
        }

        private List<AnimationMix> ReadMixes(List<MixEntry?> entries, List<SkeletalAnimation> animations)
        {
            // Both ends of a mix must name animations of this file, which is why this runs after
            // ReadAnimations. An omitted duration is 0.
            var mixes = new List<AnimationMix>(entries.Count);
            for (int i = 0; i < entries.Count; i++)
            {
                string path = $"$.mixes[{i}]";
                MixEntry entry = entries[i] ?? throw Fail(path, "a mix cannot be null");
                string from = AnimationName(entry.From, path + ".from", animations);
                string to = AnimationName(entry.To, path + ".to", animations);
                mixes.Add(new AnimationMix(from, to, NotNegative(entry.Duration, path + ".duration")));
            }
            return mixes;
        }

        private string AnimationName(string? name, string path, List<SkeletalAnimation> animations)
        {
            string found = RequireName(name, path, "animation");
            // Returns the name itself, not the animation, because AnimationMix refers to its
            // animations by name.
            return animations.Exists(a => a.Name == found) ? found : throw Fail(path, $"there is no animation '{found}'");
        }

        /// <summary>
        /// Adds one bone timeline, or nothing when there are no keys; the value function picks the
        /// fields that this property reads from a key.
        /// </summary>
        private void AddBoneTimeline(List<Timeline> timelines, BoneProperty property, int boneIndex, List<KeyEntry?>? entries, string path, Func<KeyEntry, Vector2> value)
        {
            if (Keys(entries, path) is not { } keys)
                return;
            Vector2[] values = new Vector2[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                values[i] = value(keys[i]);
                // Both components are tested together after the fallbacks are applied, so the path
                // names the key and not the field.
                if (!float.IsFinite(values[i].X) || !float.IsFinite(values[i].Y))
                    throw Fail($"{path}[{i}]", "values must be finite numbers");
            }
            timelines.Add(Timeline(path, () => new BoneTimeline(property, boneIndex, Times(keys), values, Stepped(keys))));
        }

        // The keys of one timeline, or null when it has none; checks that times rise.
        private List<KeyEntry>? Keys(List<KeyEntry?>? entries, string path)
        {
            // An empty list is treated like a missing one, so the timelines built from the result
            // have at least one key.
            if (entries is null || entries.Count == 0)
                return null;
            var keys = new List<KeyEntry>(entries.Count);
            for (int i = 0; i < entries.Count; i++)
            {
                KeyEntry key = entries[i] ?? throw Fail($"{path}[{i}]", "a key cannot be null");
                if (!float.IsFinite(key.Time) || key.Time < 0f)
                    throw Fail($"{path}[{i}].time", "must be a finite number, not negative");
                // Equal times are refused as well: 0, 0.5, 0.5 fails at index 2. The first key has
                // nothing before it and may start later than 0. The invariant culture keeps the
                // decimal point in the message on any machine.
                if (i > 0 && key.Time <= keys[i - 1].Time)
                    throw Fail($"{path}[{i}].time", $"must come after the key before it ({keys[i - 1].Time.ToString(CultureInfo.InvariantCulture)})");
                keys.Add(key);
            }
            return keys;
        }

        /// <summary>
        /// Runs a timeline's constructor and reports its ArgumentException at the timeline's path.
        /// It takes a function because an object built in the argument list would throw before the
        /// try block was entered.
        /// </summary>
        private Timeline Timeline(string path, Func<Timeline> create)
        {
            try
            {
                return create();
            }
            catch (ArgumentException e)
            {
                throw Fail(path, e.Message);
            }
        }

        /// <summary>
        /// Times and Stepped keep the order of the keys, so element i of each array belongs to key
        /// i, as it does in the value arrays.
        /// </summary>
        private static float[] Times(List<KeyEntry> keys) => [.. keys.Select(k => k.Time)];

        private static bool[] Stepped(List<KeyEntry> keys) => [.. keys.Select(k => k.Stepped)];

        private int SlotIndex(string slotName, string path)
        {
            // FindIndex gives -1 when nothing matches, which must not get out as an index.
            int index = _slots.FindIndex(s => s.Name == slotName);
            return index >= 0 ? index : throw Fail(path, $"there is no slot '{slotName}'");
        }

        /// <summary>
        /// Checks for a missing name first, then asks the caller's list through taken; both errors
        /// point at ".name". The callers compare exactly, so "Body" and "body" are different names.
        /// </summary>
        private string UniqueName(string? name, string path, string what, Predicate<string> taken)
        {
            string found = RequireName(name, path + ".name", what);
            return taken(found) ? throw Fail(path + ".name", $"there is already a {what} '{found}'") : found;
        }

        /// <summary>
        /// An empty string counts as missing, while a name of spaces is accepted.
        /// </summary>
        private string RequireName(string? name, string path, string what) =>
            string.IsNullOrEmpty(name) ? throw Fail(path, $"a {what} name is needed") : name;

        /// <summary>
        /// JSON has no literal for infinity, but a number too large for a float, such as 1e39, is
        /// read as one.
        /// </summary>
        private float Finite(float value, string path) =>
            float.IsFinite(value) ? value : throw Fail(path, "must be a finite number");

        /// <summary>
        /// Zero is allowed. Positive infinity would pass the comparison alone, so the finite test
        /// is needed too.
        /// </summary>
        private float NotNegative(float value, string path) =>
            float.IsFinite(value) && value >= 0f ? value : throw Fail(path, "must be a finite number, not negative");

        /// <summary>
        /// Gives red, green, blue and alpha from 0 to 1; an absent colour is opaque white. The
        /// leading "#" may be left out.
        /// </summary>
        private Vector4 ParseColor(string? text, string path)
        {
            if (text is null)
                return Vector4.One;
            ReadOnlySpan<char> hex = text.AsSpan();
            if (hex.StartsWith("#"))
                hex = hex[1..];
            // The length test is needed because TryParse would accept shorter text such as "FFF".
            // The hex style refuses signs, spaces and a "0x" prefix.
            if ((hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint packed))
                throw Fail(path, $"'{text}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            // Six digits carry no alpha, so they move up one byte and alpha is filled with 255.
            // "#FF8000" becomes 0xFF8000FF, which gives about (1, 0.502, 0, 1).
            if (hex.Length == 6)
                packed = (packed << 8) | 0xFF;
            // Red sits in the highest byte and alpha in the lowest; dividing by 255 maps 0 to 0
            // and 255 to exactly 1.
            return new Vector4(packed >> 24, (packed >> 16) & 0xFF, (packed >> 8) & 0xFF, packed & 0xFF) / 255f;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)"
        /// inside ?? and ?: expressions and the compiler knows that the branch ends there.
        /// </summary>
        private ContentException Fail(string path, string problem) => new(source, path, problem);
    }
}
