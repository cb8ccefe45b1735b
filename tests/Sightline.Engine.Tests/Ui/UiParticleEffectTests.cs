using System.Numerics;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

public sealed class UiParticleEffectTests
{
    [Fact]
    public void ABurstFliesOutAndFadesOnUnscaledTimeWhileTheGameIsStopped()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var rect = RectTransform.Create("Sparkle", canvas);
        rect.SceneObject.SetActive(false);
        var sparkle = rect.AddComponent<UiParticleEffect>();
        sparkle.BurstCount = 8;
        sparkle.LifetimeMin = sparkle.LifetimeMax = 0.5f;
        rect.SceneObject.SetActive(true);
        scene.Host.Time.TimeScale = 0f;
        scene.Host.Advance();
        var start = scene.Ui.BuildDrawList().Items.ToArray();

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
    public void ParticlesLetPressesThrough()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var sparkle = RectTransform.Create("Sparkle", canvas).Stretch().AddComponent<UiParticleEffect>();
        sparkle.RaycastTarget = true;

        Assert.Null(scene.Ui.Raycast(new Vector2(270, 480)));
    }
}
