using System.Numerics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.Ui.Animations;

namespace Sightline.Game.Tests.Ui;

public sealed class AnimationTests
{
    /// <summary>A panel whose content slides, fades or grows as it shows; the animation is set up on the content.</summary>
    private static UIConfig PanelWith<T>(Action<T, RectTransform, SlidingPanel> configure) where T : UIAnimation, new()
    {
        var panel = ScreensFixture.Root<SlidingPanel>("Panel", p =>
        {
            var content = RectTransform.Create("Content", p.GetComponent<RectTransform>()).Stretch();
            content.AddComponent<CanvasGroup>();
            var animation = content.AddComponent<T>();
            configure(animation, content, p);
            p.AnimationsOption = AnimationsOptions.UseCustomAnimations;
            p.CustomOpenAnimations.Add(new AnimationData { Animation = animation });
        });
        return new UIConfig { UIEntities = [panel] };
    }

    private static RectTransform Content(ScreensFixture ui) => ui.Entity<SlidingPanel>().Transform.Find("Content")!.SceneObject.GetComponent<RectTransform>()!;

    [Theory]
    [InlineData(1080, 1920, ScreenSide.Left, -1080f, 0f)]
    [InlineData(1080, 1920, ScreenSide.Bottom, 0f, -1920f)]
    [InlineData(1080, 2340, ScreenSide.Right, 1080f, 0f)]
    // On a smaller window the interface is scaled down, so the distance stays a whole screen of it.
    [InlineData(540, 960, ScreenSide.Left, -1080f, 0f)]
    public void A_slide_in_starts_a_screen_away_on_its_side_and_ends_in_place(int width, int height, ScreenSide side, float x, float y)
    {
        using var ui = new ScreensFixture(PanelWith<UIAMoveOut>((a, content, _) => a.Configure(content, hideVariant: false, side, 0.3f)), width, height);

        var content = Content(ui);
        var slide = content.GetComponent<UIAMoveOut>()!;

        slide.BeforeStart();
        Assert.Equal(new Vector2(x, y), content.OffsetMin);
        Assert.Equal(new Vector2(x, y), content.OffsetMax);
        ui.Finish(slide.Play(default));

        Assert.Equal(Vector2.Zero, content.OffsetMin);
        Assert.Equal(Vector2.Zero, content.OffsetMax);
    }

    [Fact]
    public void A_slide_out_to_the_top_ends_a_screen_height_up()
    {
        using var ui = new ScreensFixture(PanelWith<UIAMoveOut>((a, content, _) => a.Configure(content, hideVariant: true, ScreenSide.Up, 0.3f)), 1080, 1920);

        ui.Finish(ui.Entity<SlidingPanel>().Show(true));

        Assert.Equal(new Vector2(0f, 1920f), Content(ui).OffsetMin);
        Assert.Equal(new Vector2(0f, 1920f), Content(ui).OffsetMax);
    }

    [Fact]
    public void A_slide_stopped_half_way_by_a_hide_is_back_in_place()
    {
        using var ui = new ScreensFixture(PanelWith<UIAMoveOut>((a, content, _) => a.Configure(content, hideVariant: false, ScreenSide.Left, 1f)), 1080, 1920);
        var panel = ui.Entity<SlidingPanel>();

        panel.Show(true);
        ui.Host.AdvanceSeconds(0.5);
        Assert.InRange(Content(ui).OffsetMin.X, -900f, -100f);
        ui.Finish(panel.Hide(false));
        ui.Host.Advance(60);

        Assert.Equal(Vector2.Zero, Content(ui).OffsetMin);
        Assert.Equal(Vector2.Zero, Content(ui).OffsetMax);
    }

    [Fact]
    public void A_side_that_is_none_of_the_four_is_refused_naming_the_side()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ((ScreenSide)9).OffScreenOffset(new Vector2(1080, 1920)));

        Assert.Equal("side", error.ParamName);
    }

    [Fact]
    public void A_fade_runs_on_real_time_at_an_even_pace_and_a_hide_restores_the_alpha_it_found()
    {
        using var ui = new ScreensFixture(PanelWith<UIAFade>((a, content, _) => a.Configure(content.GetComponent<CanvasGroup>()!, 0.2f, 1f, 0.5f)));
        ui.Host.Time.TimeScale = 0f;
        var panel = ui.Entity<SlidingPanel>();
        var group = Content(ui).GetComponent<CanvasGroup>()!;

        var shown = panel.Show(true);
        ui.Host.AdvanceSeconds(0.25);
        Assert.Equal(0.6f, group.Alpha, 0.04f);
        Assert.InRange(ui.Host.AdvanceUntil(() => shown.IsCompleted), 14, 17);
        Assert.Equal(1f, group.Alpha);
        group.Alpha = 0.3f;
        ui.Finish(panel.Hide(false));

        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_scale_eases_in_and_out_between_its_sizes()
    {
        using var ui = new ScreensFixture(PanelWith<UIAScale>((a, content, _) => a.Configure(content, 0.5f, 1.5f, 1f)));
        var panel = ui.Entity<SlidingPanel>();
        var content = Content(ui).Transform;

        var shown = panel.Show(true);
        ui.Host.AdvanceSeconds(0.1);
        var early = content.LocalScale.X;
        ui.Host.AdvanceSeconds(0.4);
        var middle = content.LocalScale.X;
        ui.Finish(shown);

        // Eased: slow off the mark, half-way at half time.
        Assert.InRange(early, 0.5f, 0.6f);
        Assert.Equal(1f, middle, 0.06f);
        Assert.Equal(new Vector3(1.5f), content.LocalScale);
        ui.Finish(panel.Hide(false));
        Assert.Equal(Vector3.One, content.LocalScale);
    }
}
