/*
 * Times UIManager's screen fades in engine frames and casts rays to learn whether the cover or the
 * panel under it takes a press. Each test builds its own UiFixture, starts a fade, steps Host and
 * reads FadeAlpha on the way. The expected counts rest on sixty frames to a second, so 30 frames
 * are half of a one-second fade.
 */
using System.Numerics;
using Sightline.Engine.Rendering;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;

namespace Sightline.Framework.Tests.Ui;

public sealed class UIManagerFadeTests
{
    private static Vector2 Middle => new(270f, 480f);

    /// <summary>A free panel whose whole rectangle is a picture that takes presses.</summary>
    private static FreePanel PressablePanel() => UiFixture.Template<FreePanel>("Free", p => p.AddComponent<Image>());

    [Fact]
    public void A_new_fade_starts_where_the_last_one_got_to_while_the_last_task_keeps_its_own_time()
    {
        using var ui = new UiFixture(UiFixture.Config());
        var first = ui.Ui.Fade(1f);
        ui.Host.Advance(30);
        Assert.Equal(0.5f, ui.Ui.FadeAlpha, 0.05f);

        // Runs from the 0.5 reached so far down to 0 over a full second, so 30 frames later alpha
        // is 0.25; a start from 1 would give 0.5.
        var second = ui.Ui.FadeTo(0f, 1f);
        ui.Host.Advance(30);
        Assert.Equal(0.25f, ui.Ui.FadeAlpha, 0.05f);
        Assert.False(first.IsCompleted);
        // The replaced fade's task still ends after its own 60 frames; the extra two are slack.
        ui.Host.Advance(2);
        Assert.True(first.IsCompleted);

        // The second fade has used 32 of its 60 frames, which leaves about 28.
        var frames = ui.Host.AdvanceUntil(() => second.IsCompleted);
        Assert.InRange(frames, 28, 30);
        Assert.Equal(0f, ui.Ui.FadeAlpha);
    }

    [Fact]
    public void At_half_speed_a_one_second_fade_takes_two_seconds()
    {
        using var ui = new UiFixture(UiFixture.Config());
        ui.Host.Time.TimeScale = 0.5f;

        var fade = ui.Ui.Fade(1f);
        ui.Host.Advance(60);
        Assert.Equal(0.5f, ui.Ui.FadeAlpha, 0.05f);
        var frames = 60 + ui.Host.AdvanceUntil(() => fade.IsCompleted);

        Assert.InRange(frames, 120, 122);
        Assert.Equal(1f, ui.Ui.FadeAlpha);
    }

    [Fact]
    public void The_screen_starts_covered_and_the_cover_takes_presses_until_it_has_faded_away()
    {
        using var ui = new UiFixture(UiFixture.Config(PressablePanel()), startFaded: true);
        ui.Finish(ui.Ui.ShowPanel<FreePanel>(false));
        var world = UiWorld.Current;

        Assert.Equal(1f, ui.Ui.FadeAlpha);
        Assert.Equal(UIManager.FadeImageName, world.Raycast(Middle)?.Name);

        var fade = ui.Ui.FadeOut(0.5f);
        // Half of the 30-frame fade: a cover that is partly clear must still take the press.
        ui.Host.Advance(15);
        Assert.Equal(UIManager.FadeImageName, world.Raycast(Middle)?.Name);
        ui.Finish(fade);

        Assert.Equal("Free", world.Raycast(Middle)?.Name);
        Assert.False(ui.Ui.FadeBlocksInput);
    }

    [Fact]
    public void A_cover_set_not_to_take_presses_darkens_the_screen_but_lets_them_through()
    {
        using var ui = new UiFixture(UiFixture.Config(PressablePanel()), raycastFadeImage: false);
        ui.Finish(ui.Ui.ShowPanel<FreePanel>(false));

        // A duration of zero still ends fully dark, so only the raycast setting can let the ray
        // through.
        ui.Finish(ui.Ui.Fade(0f));

        Assert.Equal(1f, ui.Ui.FadeAlpha);
        Assert.Equal("Free", UiWorld.Current.Raycast(Middle)?.Name);
    }

    [Fact]
    public void The_fade_colour_keeps_the_image_opaque()
    {
        using var ui = new UiFixture(UiFixture.Config(), startFaded: true);

        ui.Ui.SetFadeColor(new Color(1f, 0.5f, 0f, 0.2f));

        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), ui.Ui.FadeImageObject!.GetComponent<Image>()!.Color);
    }
}
