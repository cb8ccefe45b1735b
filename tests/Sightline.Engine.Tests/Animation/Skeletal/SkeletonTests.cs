/*
 * Checks how a Skeleton turns bone, slot and skin data into world positions, visible attachments
 * and colours. Each test takes its own Skeleton from SampleSkeleton, so posing one cannot disturb
 * another, though the data beneath is shared. Bone edits reach world space only through
 * UpdateWorldTransform, whereas skin changes show in the slots straight away. Expected positions
 * are worked out by hand from the sample's setup pose, in which the hip is at (0, 1) and the arm
 * at (0.2, 1.9).
 */
using System.Numerics;
using Sightline.Engine.Animation.Skeletal;

namespace Sightline.Engine.Tests.Animation.Skeletal;

public class SkeletonTests
{
    /// <summary>
    /// Absorbs float rounding from chained rotations; it is a distance in world units, while angles
    /// are compared with their own 1e-4 tolerance.
    /// </summary>
    private const float Tolerance = 1e-5f;

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"Expected {expected}, got {actual}.");

    [Theory]
    [InlineData("hip", 0f, 1f, 0f)]
    [InlineData("torso", 0f, 1.5f, 0f)]
    [InlineData("head", 0f, 2.1f, 0f)]
    [InlineData("arm", 0.2f, 1.9f, -90f)]
    public void SetupPose_PlacesBonesInTheirParentsSpace(string bone, float x, float y, float rotation)
    {
        // No update call is made here, so a new skeleton must come with its world transforms
        // already computed.
        Bone found = SampleSkeleton.NewSkeleton().FindBone(bone)!;
        AssertNear(new Vector2(x, y), new Vector2(found.WorldX, found.WorldY));
        Assert.Equal(rotation, found.WorldRotation, 1e-4f);
    }

    [Theory]
    // The hip turned a quarter left: everything above it swings round the hip at (0, 1).
    [InlineData("torso", -0.5f, 1f, 90f)]
    [InlineData("head", -1.1f, 1f, 90f)]
    [InlineData("arm", -0.9f, 1.2f, 0f)]
    public void ChildBones_FollowTheirParentsRotation(string bone, float x, float y, float rotation)
    {
        Skeleton skeleton = SampleSkeleton.NewSkeleton();
        skeleton.FindBone("hip")!.Rotation = 90f;
        // Setting a local rotation does not move the children by itself; world values are read
        // only after this call. For the arm, the offset from the hip is (0.2, 0.9). A quarter turn
        // left makes it (-0.9, 0.2), and adding the hip gives (-0.9, 1.2). Its angle goes from -90
        // to 0.
        skeleton.UpdateWorldTransform();
        Bone found = skeleton.FindBone(bone)!;
        AssertNear(new Vector2(x, y), new Vector2(found.WorldX, found.WorldY));
        Assert.Equal(rotation, found.WorldRotation, 1e-4f);
    }

    [Fact]
    public void BoneScale_StretchesItsOwnSpace()
    {
        // The arm points down (−90°) and is 1.5 times longer along its x axis.
        Bone arm = SampleSkeleton.NewSkeleton().FindBone("arm")!;
        // The local distance 0.2 becomes 0.2 × 1.5 = 0.3 downwards, so y goes from 1.9 to 1.6 and
        // x stays put.
        AssertNear(new Vector2(0.2f, 1.6f), arm.LocalToWorld(new Vector2(0.2f, 0f)));
    }

    [Fact]
    public void NegativeSkeletonScale_MirrorsEveryBone()
    {
        Skeleton skeleton = SampleSkeleton.NewSkeleton();
        skeleton.ScaleX = -1f;
        skeleton.X = 3f;
        skeleton.UpdateWorldTransform();
        Bone arm = skeleton.FindBone("arm")!;
        // The mirror acts about the skeleton's own origin before the offset is added: 3 + (-1 ×
        // 0.2) = 2.8. Height is untouched.
        AssertNear(new Vector2(2.8f, 1.9f), new Vector2(arm.WorldX, arm.WorldY));
    }

    [Fact]
    public void RegionCorners_FollowOffsetSizeAndBone()
    {
        Skeleton skeleton = SampleSkeleton.NewSkeleton();
        Slot arm = skeleton.FindSlot("arm")!;
        // ComputeWorldCorners fills a span the caller owns, four corners to a region, so the stack
        // can hold them.
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RegionAttachment)arm.Attachment!).ComputeWorldCorners(arm.Bone, corners);
        // Centre (0.2, 0) on the arm, 0.4 × 0.1, stretched 1.5 along the arm, which points down from (0.2, 1.9).
        AssertNear(new Vector2(0.15f, 1.9f), corners[0]);
        // Corner 2 lies diagonally across from corner 0. Locally it is (0.4, 0.05), stretched to
        // (0.6, 0.05); turned by -90° that is (0.05, -0.6), which added to (0.2, 1.9) gives (0.25,
        // 1.3).
        AssertNear(new Vector2(0.25f, 1.3f), corners[2]);
    }

    [Fact]
    public void SetupSlots_ShowDefaultSkinAttachmentsOnly()
    {
        Skeleton skeleton = SampleSkeleton.NewSkeleton();
        Assert.Null(skeleton.Skin);
        Assert.Equal("enemy/torso", Region(skeleton, "torso")!.RegionId);
        // Head and hat live only in the named skins; the slots keep asking for them.
        Assert.Null(skeleton.FindSlot("head")!.Attachment);
        // The wanted name outlives a failed lookup, which is what lets a later SetSkin fill the
        // slot.
        Assert.Equal("head", skeleton.FindSlot("head")!.AttachmentName);
    }

    [Fact]
    public void SetSkin_SwitchesTheAttachmentsAtOnce()
    {
        Skeleton skeleton = SampleSkeleton.NewSkeleton();

        skeleton.SetSkin("base");
        Assert.Equal("enemy/head-red", Region(skeleton, "head")!.RegionId);
        Assert.Equal("enemy/hat-cap", Region(skeleton, "hat")!.RegionId);
        // The base skin has no torso, so this picture still comes from the default skin.
        Assert.Equal("enemy/torso", Region(skeleton, "torso")!.RegionId);

        skeleton.SetSkin(skeleton.FindSkin("blue"));
        Assert.Equal("enemy/head-blue", Region(skeleton, "head")!.RegionId);
        // Neither blue nor the default skin has a hat, so the slot must empty rather than keep the
        // one from base.
        Assert.Null(Region(skeleton, "hat"));

        skeleton.SetSkin("base");
        // The hat returns without being asked for again, because the slot kept its attachment name
        // while it was empty.
        Assert.Equal("enemy/hat-cap", Region(skeleton, "hat")!.RegionId);
    }

    [Fact]
    public void SetSkin_WithAnUnknownName_IsRefused() =>
        Assert.Throws<ArgumentException>(() => SampleSkeleton.NewSkeleton().SetSkin("green"));

    [Fact]
    public void GetAttachment_AsksTheSkinThenTheDefaultSkin()
    {
        Skeleton skeleton = SampleSkeleton.NewSkeleton();
        skeleton.SetSkin("base");
        Assert.Equal("enemy/hat-cap", ((RegionAttachment)skeleton.GetAttachment(skeleton.FindSlotIndex("hat"), "hat")!).RegionId);
        Assert.Equal("enemy/arm", ((RegionAttachment)skeleton.GetAttachment("arm", "arm")!).RegionId);
        // The arm slot exists and so does the name "hat", but not together: a lookup needs slot
        // and name to match.
        Assert.Null(skeleton.GetAttachment("arm", "hat"));
        // An unknown slot gives null here, unlike SetSkin with an unknown name, which throws.
        Assert.Null(skeleton.GetAttachment("no slot", "arm"));
    }

    [Fact]
    public void SetToSetupPose_UndoesPoseColourAndAttachmentChanges()
    {
        Skeleton skeleton = SampleSkeleton.NewSkeleton();
        skeleton.SetSkin("base");
        Bone torso = skeleton.FindBone("torso")!;
        torso.Rotation = 40f;
        torso.X = 2f;
        Slot hat = skeleton.FindSlot("hat")!;
        hat.Color = Vector4.Zero;
        // A null name is the way to empty a slot; a name the skins lack is refused instead, as the
        // next test shows.
        skeleton.SetAttachment("hat", null);

        skeleton.SetToSetupPose();

        Assert.Equal((0f, 0f), (torso.X, torso.Rotation));
        Assert.Equal(Vector4.One, hat.Color);
        // The reset brings the hat back from base, so it restores the slots but leaves the chosen
        // skin in place.
        Assert.Equal("enemy/hat-cap", Region(skeleton, "hat")!.RegionId);
    }

    [Fact]
    public void SetAttachment_WithANameTheSkinLacks_IsRefused() =>
        Assert.Throws<ArgumentException>(() => SampleSkeleton.NewSkeleton().SetAttachment("torso", "cape"));

    [Fact]
    public void DrawColor_MultipliesSkeletonSlotAndAttachmentTints()
    {
        Skeleton skeleton = SampleSkeleton.NewSkeleton();
        skeleton.SetSkin("base");
        skeleton.Color = new Vector4(0.5f, 1f, 1f, 1f);
        Slot hat = skeleton.FindSlot("hat")!;
        hat.Color = new Vector4(1f, 1f, 1f, 0.5f);
        Vector4 color = skeleton.GetDrawColor(hat);
        // Channels multiply one by one: red 0.5 × 1 × 1, green 1 × 1 × 0xEE/255, alpha 1 × 0.5 ×
        // 1.
        Assert.Equal(new Vector4(0.5f, 0xEE / 255f, 0xDD / 255f, 0.5f), color);
    }

    /// <summary>
    /// Null passes through the cast, so an empty slot yields null, but an attachment of another
    /// type would throw.
    /// </summary>
    private static RegionAttachment? Region(Skeleton skeleton, string slot) => (RegionAttachment?)skeleton.FindSlot(slot)!.Attachment;
}
