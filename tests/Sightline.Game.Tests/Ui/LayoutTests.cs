using System.Numerics;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Game.Ui.Layout;

namespace Sightline.Game.Tests.Ui;

public sealed class LayoutTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private RectTransform Canvas()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    [Theory]
    [InlineData(1080, 2340, 0f, 100f, 1080f, 2100f, 0f, 100f / 2340f, 1f, 2200f / 2340f)]
    [InlineData(540, 960, 0f, 0f, 540f, 960f, 0f, 0f, 1f, 1f)]
    [InlineData(540, 960, 20f, 40f, 500f, 840f, 20f / 540f, 40f / 960f, 520f / 540f, 880f / 960f)]
    public void The_safe_area_sets_the_anchors_to_its_share_of_the_screen(int width, int height, float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        _host.Engine.Screen.Resize(width, height);
        UiWorld.Of(_host.Engine).SafeArea = new UiRect(x, y, w, h);
        var panel = RectTransform.Create("Safe", Canvas());

        panel.AddComponent<UISafeArea>();

        Assert.Equal(minX, panel.AnchorMin.X, 4);
        Assert.Equal(minY, panel.AnchorMin.Y, 4);
        Assert.Equal(maxX, panel.AnchorMax.X, 4);
        Assert.Equal(maxY, panel.AnchorMax.Y, 4);
    }

    [Fact]
    public void A_safe_area_without_a_rectangle_says_so_and_removes_only_its_own_object()
    {
        var parent = SceneObject.Create("Parent");
        var sibling = SceneObject.Create("Sibling", parent.Transform);
        var lost = SceneObject.Create("Lost", parent.Transform);

        lost.AddComponent<UISafeArea>();
        _host.Advance();

        Assert.Contains(_host.Log.Entries, e => e.Message == "<b>[UISafeArea]:</b> Cannot apply safe area - no RectTransform found.");
        Assert.False(lost.Exists);
        Assert.True(parent.Exists && sibling.Exists);
    }

    [Fact]
    public void A_cutout_image_is_drawn_outside_the_mask_above_it_and_plainly_without_one()
    {
        var canvas = Canvas();
        var hole = RectTransform.Create("Hole", canvas).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        hole.AddComponent<Image>();
        hole.AddComponent<Mask>().ShowGraphic = false;
        var tint = RectTransform.Create("Tint", hole).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(4000, 4000)).AddComponent<UICutoutMaskable>();
        tint.Color = Color.Black;
        var plain = RectTransform.Create("Plain", canvas).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<UICutoutMaskable>();
        var world = UiWorld.Of(_host.Engine);

        var items = world.BuildDrawList().Items.ToArray();

        Assert.Equal([UiDrawKind.MaskBegin, UiDrawKind.Quad, UiDrawKind.MaskEnd, UiDrawKind.Quad], items.Select(i => i.Kind));
        Assert.Equal(StencilTest.Outside, items[1].Stencil);
        Assert.Equal(StencilTest.None, items[3].Stencil);
        // Presses follow: the tint takes them around the hole, not in it.
        Assert.Same(plain, world.Raycast(new Vector2(270, 480)));
        Assert.Same(tint, world.Raycast(new Vector2(20, 20)));
        Assert.True(plain.InvertMask && tint.InvertMask);
    }

    [Fact]
    public void A_row_lines_its_active_children_up_from_the_left_with_gaps()
    {
        var row = RectTransform.Create("Row", Canvas()).Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 100));
        row.AddComponent<UIRowLayout>().Spacing = 10f;
        var sizes = new[] { 40f, 60f, 50f };
        var cells = sizes.Select((w, i) => RectTransform.Create("Cell" + i, row).Place(new Vector2(0.5f), new Vector2(99, 99), new Vector2(w, 80))).ToArray();
        cells[1].SceneObject.SetActive(false);

        _host.Advance();

        Assert.Equal(new Vector2(0, 0), cells[0].AnchoredPosition);
        Assert.Equal(new Vector2(50, 0), cells[2].AnchoredPosition);
        Assert.Equal(new Vector2(0f, 0.5f), cells[2].AnchorMin);
    }

    [Fact]
    public void A_row_too_long_for_its_width_closes_up_evenly_so_its_last_child_ends_at_the_right_edge()
    {
        // Seven cartridges of 60 with gaps of 16 need 516; the row has 380.
        var row = RectTransform.Create("Row", Canvas()).Place(Vector2.Zero, Vector2.Zero, new Vector2(380, 150));
        row.AddComponent<UIRowLayout>().Spacing = 16f;
        var cells = Enumerable.Range(0, 7).Select(i => RectTransform.Create("Cell" + i, row).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(60, 100))).ToArray();

        _host.Advance();

        Assert.Equal(0f, cells[0].AnchoredPosition.X, 3);
        Assert.Equal(380f - 60f, cells[6].AnchoredPosition.X, 3);
        var steps = cells.Skip(1).Select((c, i) => c.AnchoredPosition.X - cells[i].AnchoredPosition.X).ToArray();
        Assert.All(steps, step => Assert.Equal(320f / 6f, step, 3));
    }
}
