using System.Numerics;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Tests.Gameplay.Actors;

public sealed class SpriteFXTests
{
    // detectMarker.json: startScale 0, upscale 0.15 s, show 0.3 s, downscale 0.2 s, not shown on spawn.
    private static SpriteFX Marker(ActorContent content) => content.Spawn<SpriteFX>("templates/detectMarker.json");

    [Fact]
    public void StartsAtStartScaleAndWaitsWhenNotShownOnSpawn()
    {
        using var content = new ActorContent();
        var marker = Marker(content);
        content.Host.Advance(30);

        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
        Assert.False(marker.IsPlaying);
    }

    [Fact]
    public void InitZeroKeepsTheConfiguredShowTime()
    {
        using var content = new ActorContent();
        var marker = Marker(content);

        marker.Init(0f);

        Assert.Equal(0.3f, marker.ShowTime);
        content.Host.AdvanceSeconds(0.15 + 0.3 + 0.2 + 0.1);
        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
        Assert.False(marker.IsPlaying);
    }

    [Fact]
    public void InitTwoAndAHalfHoldsTheMarkerForTwoAndAHalfSeconds()
    {
        using var content = new ActorContent();
        var marker = Marker(content);

        marker.Init(2.5f);
        content.Host.AdvanceSeconds(0.2);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        content.Host.AdvanceSeconds(2.4);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        content.Host.AdvanceSeconds(0.15);

        Assert.InRange(marker.Transform.LocalScale.X, 0f, 0.99f);
        Assert.Equal(2.5f, marker.ShowTime);
    }

    [Fact]
    public void PopUpIsTiltedWithinMaxAngle()
    {
        using var content = new ActorContent();
        var marker = Marker(content);

        marker.Init(0f);

        var rotation = marker.Transform.Rotation;
        float angle = 2f * MathF.Asin(MathF.Abs(rotation.Z)) * 180f / MathF.PI;
        Assert.InRange(angle, 0f, 10.001f);
        Assert.Equal(0f, rotation.X, 5);
        Assert.Equal(0f, rotation.Y, 5);
    }

    [Fact]
    public void StopOnAnInactiveMarkerDoesNothing()
    {
        using var content = new ActorContent();
        var marker = Marker(content);
        marker.Transform.LocalScale = new Vector3(0.7f);
        marker.SceneObject.SetActive(false);

        marker.Stop();
        content.Host.Advance(30);

        Assert.False(marker.IsPlaying);
        Assert.Equal(new Vector3(0.7f), marker.Transform.LocalScale);
    }

    [Fact]
    public void StopShrinksFromTheCurrentScaleToZeroAfterDownscaleTime()
    {
        using var content = new ActorContent();
        var marker = Marker(content);
        marker.Init(5f);
        content.Host.AdvanceSeconds(0.5);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);

        marker.Stop();
        content.Host.AdvanceSeconds(0.1);
        Assert.InRange(marker.Transform.LocalScale.X, 0.4f, 0.6f);
        content.Host.AdvanceSeconds(0.12);

        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
        Assert.False(marker.IsPlaying);
    }

    [Fact]
    public void DisablingTheMarkerStopsItsRoutine()
    {
        using var content = new ActorContent();
        var marker = Marker(content);
        marker.Init(5f);

        marker.Enabled = false;

        Assert.False(marker.IsPlaying);
    }

    [Fact]
    public void ShownOnSpawnPopsUpWhenEnabledAndStartsOverWhenEnabledAgain()
    {
        // boomText.json: shown on spawn, startScale 0, upscale 0.2 s, show 0.5 s, downscale 0.3 s.
        using var content = new ActorContent();
        var text = content.Spawn<SpriteFX>("templates/boomText.json");

        Assert.True(text.IsPlaying);
        content.Host.AdvanceSeconds(0.3);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);

        text.SceneObject.SetActive(false);
        Assert.False(text.IsPlaying);
        text.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, text.Transform.LocalScale);
        Assert.True(text.IsPlaying);

        content.Host.AdvanceSeconds(0.2 + 0.5 + 0.3 + 0.1);
        Assert.Equal(Vector3.Zero, text.Transform.LocalScale);
        Assert.False(text.IsPlaying);
    }
}
