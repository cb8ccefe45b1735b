/*
 * Checks a particle effect through the draw list it produces and through a raycast. The two burst
 * tests go through PlaySparkle, which configures the effect on an inactive object and then
 * activates it, and they step frames by hand, so particle age depends only on the Advance calls.
 * Each test owns its UiScene and disposes it at the end.
 */
using System.Numerics;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

public sealed class UiParticleEffectTests
{
    // A burst of eight set up while switched off, so it plays once as it is switched on.
    private static UiParticleEffect PlaySparkle(UiScene scene, Action<UiParticleEffect> setup)
    {
        var rect = RectTransform.Create("Sparkle", scene.Canvas("Canvas"));
        rect.SceneObject.SetActive(false);
        var sparkle = rect.AddComponent<UiParticleEffect>();
        sparkle.BurstCount = 8;
        setup(sparkle);
        rect.SceneObject.SetActive(true);
        return sparkle;
    }

    [Fact]
    public void ABurstFliesOutAndFadesOnUnscaledTimeWhileTheGameIsStopped()
    {
        using var scene = new UiScene();
        var sparkle = PlaySparkle(scene, s => s.LifetimeMin = s.LifetimeMax = 0.5f);
        scene.Host.Time.TimeScale = 0f;
        scene.Host.Advance();
        var start = scene.Ui.BuildDrawList().Items.ToArray();

        // With a lifetime of 0.5, one frame plus these 15 leaves all eight particles alive, and 16
        // more end the burst, so the frame counts and the lifetime must change together.
        scene.Host.Advance(15);
        var later = scene.Ui.BuildDrawList().Items.ToArray();
        scene.Host.Advance(16);

        Assert.Equal(8, start.Length);
        Assert.Equal(8, later.Length);
        Assert.True(later.Average(i => Vector2.Distance(i.BottomLeft, new Vector2(270, 480))) > start.Average(i => Vector2.Distance(i.BottomLeft, new Vector2(270, 480))) + 20f);
        Assert.True(later[0].Color.A < start[0].Color.A);
        Assert.Equal(0, scene.Ui.BuildDrawList().Count);
        Assert.False(sparkle.IsPlaying);
    }

    [Fact]
    public void ABurstReplayedWithALargerCapacityWhileParticlesLiveDrawsNoEmptyParticle()
    {
        using var scene = new UiScene();
        var sparkle = PlaySparkle(scene, s =>
        {
            s.MaxParticles = 8;
            s.LifetimeMin = s.LifetimeMax = 1f;
        });
        scene.Host.Advance(5);

        sparkle.MaxParticles = 16;
        // Eight particles are alive and the capacity is now 16, so the second burst of eight fits
        // beside them: 8 + 8 = 16 items.
        sparkle.Play();
        var items = scene.Ui.BuildDrawList().Items.ToArray();

        Assert.Equal(16, items.Length);
        Assert.All(items, i => Assert.True(float.IsFinite(i.Color.A) && i.Color.A > 0f && float.IsFinite(i.BottomLeft.X) && i.BottomLeft != i.TopRight));
        // The burst that was flying keeps its place: half the particles are already away from the centre.
        Assert.Equal(8, items.Count(i => Vector2.Distance(i.BottomLeft, i.TopRight) < Vector2.Distance(items[^1].BottomLeft, items[^1].TopRight) - 0.5f));
    }

    [Fact]
    public void ParticlesLetPressesThrough()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var sparkle = RectTransform.Create("Sparkle", canvas).Stretch().AddComponent<UiParticleEffect>();
        // The effect asks for presses and is stretched over a canvas that has a raycaster, so the
        // null below can't come from a missing target flag or a missed area.
        sparkle.RaycastTarget = true;

        Assert.Null(scene.Ui.Raycast(new Vector2(270, 480)));
    }
}
