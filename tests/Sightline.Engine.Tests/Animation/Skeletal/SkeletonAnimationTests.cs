/*
 * Checks loading skeleton files through SkeletonLibrary and playing them on SkeletonAnimation
 * components. Each test starts an EngineTestHost, then points the current library at the sample
 * folder before loading anything.
 */
using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Content;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Animation.Skeletal;

public sealed class SkeletonAnimationTests
{
    private static string SampleFolder => Path.Combine(AppContext.BaseDirectory, "Animation", "Skeletal");

    [Theory]
    [InlineData("../secrets.json")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void SkeletonFilesOutsideTheContentFolderAreRefused(string file)
    {
        using var host = new EngineTestHost();
        SkeletonLibrary.Current.ContentDirectory = SampleFolder;

        // A path climbing out with "..", a rooted path and an empty name must fail with the same
        // exception type.
        Assert.Throws<ContentException>(() => SkeletonLibrary.Current.Load(file));
    }

    [Fact]
    public void OneFileIsReadOnceAndSharedBetweenCharacters()
    {
        using var host = new EngineTestHost();
        SkeletonLibrary.Current.ContentDirectory = SampleFolder;
        var a = host.Create("A").AddComponent<SkeletonAnimation>();
        var b = host.Create("B").AddComponent<SkeletonAnimation>();

        a.Configure(SkeletonLibrary.Current.Load("enemy.skeleton.json"));
        // The "./" spelling must resolve to the same cached file as the plain name, while each
        // character keeps a Skeleton of its own to pose.
        b.Configure(SkeletonLibrary.Current.Load("./enemy.skeleton.json"));

        Assert.Same(a.SkeletonData, b.SkeletonData);
        Assert.NotSame(a.Skeleton, b.Skeleton);
    }

    [Fact]
    public void AnimationMovesOnByScaledFrameTime()
    {
        using var host = new EngineTestHost();
        SkeletonLibrary.Current.ContentDirectory = SampleFolder;
        var character = host.Create("Enemy").AddComponent<SkeletonAnimation>();
        character.Configure(SkeletonLibrary.Current.Load("enemy.skeleton.json"), skin: "base", animation: "idle");
        host.Time.TimeScale = 0.5f;

        host.Advance(60);

        // Sixty frames make one second, halved by the time scale to 0.5, which is still inside the
        // one-second idle animation.
        Assert.Equal(0.5f, character.AnimationState.GetCurrent(0)!.TrackTime, 3);
        Assert.Equal("base", character.Skeleton.Skin!.Name);
    }
}
