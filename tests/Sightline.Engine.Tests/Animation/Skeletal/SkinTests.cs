/*
 * Checks which skin operations copy attachments and which share them, since a change to a shared
 * attachment shows in every skin that holds it. The templates come from SampleSkeleton.Data, which
 * other tests read too, so tests alter only copies, clones or new skins and then check that the
 * source has not moved. The last test joins the pieces into a full hat swap on an animated
 * skeleton: clone the region, build a skin around it, put it on, and go back.
 */
using System.Numerics;
using Sightline.Engine.Animation.Skeletal;

namespace Sightline.Engine.Tests.Animation.Skeletal;

public class SkinTests
{
    /// <summary>
    /// Returns the shared instance itself, not a copy. Changing it would alter what other tests
    /// see.
    /// </summary>
    private static RegionAttachment Hat() => (RegionAttachment)SampleSkeleton.Data.FindSkin("base")!.GetAttachment(3, "hat")!;

    [Fact]
    public void CloneWithRegion_KeepsPlacementSizeAndTintWithTheNewPicture()
    {
        RegionAttachment template = Hat();
        RegionAttachment clone = template.CloneWithRegion("hats/top-hat");

        Assert.NotSame(template, clone);
        Assert.Equal("hats/top-hat", clone.RegionId);
        // The clone takes the new region id while the template keeps its own.
        Assert.Equal("enemy/hat-cap", template.RegionId);
        Assert.Equal(template.Name, clone.Name);
        Assert.Equal(
            (template.X, template.Y, template.Rotation, template.Width, template.Height, template.ScaleX, template.ScaleY, template.Color),
            (clone.X, clone.Y, clone.Rotation, clone.Width, clone.Height, clone.ScaleX, clone.ScaleY, clone.Color));
    }

    [Fact]
    public void CloneWithRegion_GivenThePicturesSize_TakesItAndKeepsTheOffset()
    {
        // The size replaces width and height only; the offset still comes from the template, so
        // the new picture stays centred on the same spot.
        RegionAttachment clone = Hat().CloneWithRegion("hats/top-hat", new Vector2(0.7f, 0.9f));
        Assert.Equal((0.7f, 0.9f), (clone.Width, clone.Height));
        Assert.Equal((0.05f, 0.35f), (clone.X, clone.Y));
    }

    [Fact]
    public void Copy_IsAnIndependentAttachment()
    {
        RegionAttachment template = Hat();
        RegionAttachment copy = template.Copy();
        copy.Width = 9f;
        copy.RegionId = "other";
        Assert.Equal(0.5f, template.Width);
        Assert.Equal("enemy/hat-cap", template.RegionId);
    }

    [Fact]
    public void CopiedSkin_IsIndependentOfItsSource()
    {
        Skin source = SampleSkeleton.Data.FindSkin("base")!;
        // The copy holds attachments of its own, not references, which is why setting a width
        // through it below leaves the source at 0.5.
        Skin copy = source.Copy("hat skin");
        Assert.Equal("hat skin", copy.Name);
        Assert.Equal(source.Count, copy.Count);

        ((RegionAttachment)copy.GetAttachment(3, "hat")!).Width = 5f;
        copy.SetAttachment(2, "head", new RegionAttachment("head", "elsewhere"));
        copy.SetAttachment(3, "feather", new RegionAttachment("feather", "feather"));
        // The base skin has only a head and a hat, so this removes something that is not there,
        // and must do so without throwing.
        copy.RemoveAttachment(0, "torso");

        Assert.Equal(0.5f, ((RegionAttachment)source.GetAttachment(3, "hat")!).Width);
        Assert.Equal("enemy/head-red", ((RegionAttachment)source.GetAttachment(2, "head")!).RegionId);
        Assert.Null(source.GetAttachment(3, "feather"));
        // Still the head and the hat: replacing, adding and removing on the copy did not reach the
        // source's table.
        Assert.Equal(2, source.Count);
    }

    [Fact]
    public void AddSkin_SharesTheAttachments()
    {
        Skin source = SampleSkeleton.Data.FindSkin("blue")!;
        var target = new Skin("shared");
        target.AddSkin(source);
        // Unlike Copy, AddSkin puts the same objects into the target, so an edit through either
        // skin is seen in both.
        Assert.Same(source.GetAttachment(2, "head"), target.GetAttachment(2, "head"));
    }

    [Fact]
    public void NewSkin_IsEmptyAndSetAttachmentReplaces()
    {
        var skin = new Skin("hat skin");
        Assert.Equal(0, skin.Count);
        skin.SetAttachment(3, "hat", new RegionAttachment("hat", "a"));
        // The same slot and name again overwrite the entry, so the count stays at one and the
        // later picture wins.
        skin.SetAttachment(3, "hat", new RegionAttachment("hat", "b"));
        Assert.Equal(1, skin.Count);
        Assert.Equal("b", ((RegionAttachment)skin.GetAttachment(3, "hat")!).RegionId);
        Assert.Equal([(3, "hat")], skin.Attachments.Select(a => (a.SlotIndex, a.Name)));
    }

    [Fact]
    public void HatPutOnAndTakenOff_ShowsTheRemappedPictureThenTheTemplate()
    {
        // A hat rebuilt from a new picture on a skin of its own, then taken off again.
        var enemy = new AnimatedSkeleton(SampleSkeleton.Data);
        enemy.State.SetAnimation(0, "idle", true);
        Skeleton skeleton = enemy.Skeleton;
        Skin template = skeleton.FindSkin("base")!;
        int slot = skeleton.FindSlotIndex("hat");
        var clone = ((RegionAttachment)template.GetAttachment(slot, "hat")!).CloneWithRegion("hats/crown", new Vector2(0.6f, 0.4f));
        var withHat = new Skin("hat skin");
        withHat.CopySkin(template);
        // Must follow CopySkin, so that the clone replaces the template's hat rather than being
        // overwritten by it.
        withHat.SetAttachment(slot, "hat", clone);

        skeleton.SetSkin(withHat);
        skeleton.SetSlotsToSetupPose();
        // A zero-length update keeps the time where it is, and the slot must still hold the clone
        // afterwards with idle playing.
        enemy.Update(0f);
        Assert.Same(clone, skeleton.Slots[slot].Attachment);
        // The head came along through CopySkin; without it the new skin would leave the enemy
        // headless, as the default skin has no head.
        Assert.Equal("enemy/head-red", ((RegionAttachment)skeleton.FindSlot("head")!.Attachment!).RegionId);

        skeleton.SetSkin(template);
        skeleton.SetSlotsToSetupPose();
        enemy.Update(0f);
        // Going back finds the untouched template hat, so building the clone did not change the
        // skin it came from.
        Assert.Equal("enemy/hat-cap", ((RegionAttachment)skeleton.Slots[slot].Attachment!).RegionId);
    }
}
