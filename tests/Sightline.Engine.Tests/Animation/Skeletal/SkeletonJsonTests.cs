/*
 * Pins down what SkeletonJson accepts and how it reports what it refuses. The sample file, read
 * through SampleSkeleton, shows that names, order, defaults and numbers arrive intact. Small
 * inline documents then break one rule at a time, and the resulting ContentException must carry
 * the exact JSON path of the offending value. Code that shows these errors relies on both the
 * separate properties and the message layout.
 */
using Sightline.Engine.Content;
using System.Numerics;
using Sightline.Engine.Animation.Skeletal;

namespace Sightline.Engine.Tests.Animation.Skeletal;

public class SkeletonJsonTests
{
    [Fact]
    public void Sample_LoadsBonesSlotsSkinsAndAnimations()
    {
        SkeletonData data = SampleSkeleton.Data;

        Assert.Equal("enemy", data.Name);
        // Order matters as well as content: a parent stands before its children in this list.
        Assert.Equal(["root", "hip", "torso", "head", "arm"], data.Bones.Select(b => b.Name));
        Assert.Same(data.FindBone("torso"), data.FindBone("arm")!.Parent);
        Assert.Null(data.Bones[0].Parent);
        Assert.Equal(-90f, data.FindBone("arm")!.Rotation);
        Assert.Equal(1.5f, data.FindBone("arm")!.ScaleX);
        // Only the x scale is 1.5 on this bone, so the y scale shows that one axis does not spill
        // into the other.
        Assert.Equal(1f, data.FindBone("arm")!.ScaleY);

        Assert.Equal(["torso", "arm", "head", "hat"], data.Slots.Select(s => s.Name));
        // Slot indices are positions in the list above, so hat is 3. Skins are keyed by that
        // number, as the attachment lookup below shows.
        Assert.Equal(3, data.FindSlotIndex("hat"));
        // Only alpha differs from one, so swapped channels would show up here.
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.8f), data.FindSlot("arm")!.Color);

        Assert.Equal(["default", "base", "blue"], data.Skins.Select(s => s.Name));
        Assert.Same(data.FindSkin("default"), data.DefaultSkin);
        var hat = Assert.IsType<RegionAttachment>(data.FindSkin("base")!.GetAttachment(3, "hat"));
        Assert.Equal("enemy/hat-cap", hat.RegionId);
        Assert.Equal((0.05f, 0.35f, 10f, 0.5f, 0.3f), (hat.X, hat.Y, hat.Rotation, hat.Width, hat.Height));
        // Colour bytes become fractions of 255: 0xEE is 238, giving about 0.933, and 0xDD is 221,
        // giving about 0.867.
        Assert.Equal(new Vector4(1f, 0xEE / 255f, 0xDD / 255f, 1f), hat.Color);

        Assert.Equal(1f, data.FindAnimation("idle")!.Duration);
        // The tolerance allows for rounding, since 0.8 and 0.6 have no exact float form.
        Assert.Equal(0.8f, data.FindAnimation("walk")!.Duration, 1e-6f);
        Assert.Equal(0.6f, data.FindAnimation("Sweep Fall")!.Duration, 1e-6f);
        Assert.Equal(2, data.FindAnimation("shoot")!.Timelines.Count);
    }

    /// <summary>
    /// Each row pairs a broken document with the path it must be blamed on. The rows show that a
    /// parent must be declared before its child, names may not repeat, unknown properties are
    /// errors rather than ignored, key times may not run backwards, and mix durations may not be
    /// negative. A missing property is reported at the path it would have had. A name containing a
    /// space is quoted in brackets, as in $.animations['Rifle Idle'], and a wrong root is reported
    /// as $.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "b", "parent": "c" } ] }""", "$.bones[1].parent")]
    [InlineData("""{ "bones": [ { "name": "b", "parent": "a" }, { "name": "a" } ] }""", "$.bones[0].parent")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "a" } ] }""", "$.bones[1].name")]
    [InlineData("""{ "bones": [ { "parent": "a" } ] }""", "$.bones[0].name")]
    [InlineData("""{ "bones": [ { "name": "a", "rotaton": 5 } ] }""", "$.bones[0].rotaton")]
    [InlineData("""{ "bones": [ { "name": "a", "x": "left" } ] }""", "$.bones[0].x")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "b" } ] }""", "$.slots[0].bone")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "#12345" } ] }""", "$.slots[0].color")]
    [InlineData("""{ "skins": [ { "name": "k", "attachments": { "nope": { } } } ] }""", "$.skins[0].attachments.nope")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": [ { "name": "k", "attachments": { "s": { "x": { "type": "mesh", "region": "r" } } } } ] }""", "$.skins[0].attachments.s.x.type")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": [ { "name": "k", "attachments": { "s": { "x": { "width": 1 } } } } ] }""", "$.skins[0].attachments.s.x.region")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "Rifle Idle": { "bones": { "a": { "rotate": [ { "time": 1 }, { "time": 0.5 } ] } } } } }""", "$.animations['Rifle Idle'].bones.a.rotate[1].time")]
    [InlineData("""{ "animations": { "walk": { "bones": { "ghost": { } } } } }""", "$.animations.walk.bones.ghost")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "animations": { "walk": { "slots": { "s": { "color": [ { "time": 0, "color": "red" } ] } } } } }""", "$.animations.walk.slots.s.color[0].color")]
    [InlineData("""{ "defaultMix": -0.5 }""", "$.defaultMix")]
    [InlineData("""{ "animations": { "a": { } }, "mixes": [ { "from": "a", "to": "b", "duration": 1 } ] }""", "$.mixes[0].to")]
    [InlineData("""{ "animations": { "a": { } }, "mixes": [ { "to": "a", "duration": 1 } ] }""", "$.mixes[0].from")]
    [InlineData("""{ "animations": { "a": { } }, "mixes": [ { "from": "a", "to": "a", "duration": -1 } ] }""", "$.mixes[0].duration")]
    [InlineData("""{ "mixes": [ null ] }""", "$.mixes[0]")]
    [InlineData("""[]""", "$")]
    [InlineData("""null""", "$")]
    public void Malformed_IsRefusedNamingTheSourceAndPath(string json, string path)
    {
        var error = Assert.Throws<ContentException>(() => SkeletonJson.Read(json, "broken.skeleton.json"));
        Assert.Equal(path, error.JsonPath);
        // The message runs source, path, then problem, each parted by a colon and a space. Only
        // the prefix is fixed here, so the wording of the problem can change freely.
        Assert.StartsWith($"broken.skeleton.json: {path}: ", error.Message);
        Assert.NotEmpty(error.Problem);
    }

    [Fact]
    public void TrailingCommasAndComments_AreAccepted()
    {
        // Holds a block comment and three trailing commas, after a property, an array item and the
        // last root property. Strict JSON refuses all of these.
        SkeletonData data = SkeletonJson.Read("""{ /* one bone */ "bones": [ { "name": "a", }, ], }""");
        Assert.Single(data.Bones);
    }

    [Fact]
    public void MissingFile_IsRefusedNamingIt()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "no-such.skeleton.json");
        var error = Assert.Throws<ContentException>(() => SkeletonJson.ReadFile(path));
        // A file that cannot be found surfaces as a ContentException carrying the full path, not
        // as a bare I/O exception.
        Assert.Equal(path, error.File);
    }
}
