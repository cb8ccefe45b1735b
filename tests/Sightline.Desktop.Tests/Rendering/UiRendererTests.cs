/*
 * Tests the interface renderer by building small canvases, drawing them to a 270×480 target and
 * checking pixels at positions worked out by hand. The constructor gives each test a fresh engine
 * host and canvas; the tests hang images or a label on it and call Render. Render makes the text
 * overlay, the atlas and the renderer, clears to Background, draws the list that UiWorld builds
 * from the host and returns the pixels, which At reads with y counted upwards. The allocation test
 * does this set-up itself, because it measures repeated draws instead of reading a picture.
 */
using System.Numerics;
using Sightline.Desktop.Rendering;
using Sightline.Desktop.Text;
using Sightline.Engine.Logging;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Game.Pictures;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Tests.Rendering;

[Collection(GraphicsCollection.Name)]
public sealed class UiRendererTests : IDisposable
{
    // A 270×480 screen: half of 540×960, so one pixel is four canvas units.
    private const int Width = 270;
    private const int Height = 480;

    /// <summary>
    /// Its channels differ from one another and from zero, so an untouched pixel cannot pass for
    /// black, Red or Blue, and a blend shows in its numbers.
    /// </summary>
    private static readonly XnaColor Background = new(10, 20, 30);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    private readonly GraphicsFixture _graphics;
    private readonly EngineTestHost _host = new();
    private readonly RectTransform _canvas;

    public UiRendererTests(GraphicsFixture graphics)
    {
        _graphics = graphics;
        // The screen gets the target's size, so the canvas is scaled for the same pixels that
        // Render draws and At reads.
        _host.Engine.Screen.Resize(Width, Height);
        _canvas = RectTransform.Create("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<CanvasScaler>();
    }

    /// <summary>
    /// The graphics fixture is shared with the collection's other tests, so only the host is
    /// disposed here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position and size are in canvas units, four to a pixel. Tests that need the image centred on
    /// its anchor set the pivot to 0.5 on the returned image.
    /// </summary>
    private Image Plain(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = RectTransform.Create("Image", parent).Place(anchor, position, size).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>Draws the interface over a flat background and reads it back, rows from the top.</summary>
    private XnaColor[] Render(string? fontPath = null)
    {
        XnaColor[] picture = [];
        _graphics.Invoke(device =>
        {
            // The atlas and the renderer both take the overlay, so it is made first and, as using
            // disposes in reverse, released last.
            using var text = TextOverlay.Create(fontPath, new EngineLog());
            using var atlas = PictureAtlas.Create(device, GamePictures.Create(), text);
            using var ui = new UiRenderer(device, atlas, text);
            var world = UiWorld.Of(_host.Engine);
            // Has to be set before the callback calls BuildDrawList, so that labels are measured
            // by the overlay that also draws them.
            world.TextMeasure = text;
            using var target = Screenshot.Render(device, Width, Height, () =>
            {
                device.Clear(Background);
                ui.Draw(world.BuildDrawList(), Width, Height);
            });
            picture = Screenshot.ReadPixels(target).Select(p => new XnaColor(p)).ToArray();
        });
        return picture;
    }

    /// <summary>The pixel at (x, y) with the origin at the bottom left, as the interface counts.</summary>
    private static XnaColor At(XnaColor[] picture, int x, int y) => picture[(Height - 1 - y) * Width + x];

    [Fact]
    public void An_image_is_drawn_in_its_colour_over_its_rectangle_and_nowhere_else()
    {
        // 400×200 canvas units from (40, 80): pixels 10..110 across and 20..70 up.
        Plain(_canvas, Vector2.Zero, new Vector2(40, 80), new Vector2(400, 200), Red);

        var picture = Render();

        // The middle comes first, then a pixel just inside the lower left corner at (10, 20). The
        // last two lie two pixels left of the edge and just above the top at 70, so a shift or a
        // wrong scale is caught.
        Assert.Equal(new XnaColor(255, 0, 0), At(picture, 60, 45));
        Assert.Equal(new XnaColor(255, 0, 0), At(picture, 11, 21));
        Assert.Equal(Background, At(picture, 8, 45));
        Assert.Equal(Background, At(picture, 60, 72));
    }

    [Fact]
    public void Group_alpha_blends_the_image_with_what_is_behind_it()
    {
        _canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Plain(_canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Red);

        var p = At(Render(), Width / 2, Height / 2);

        // Half of 255 plus half of the background's 10 is 132.5 for red, and half of 30 is 15 for
        // blue; the ranges leave room for rounding.
        Assert.InRange(p.R, 130, 134);
        Assert.InRange(p.B, 14, 16);
    }

    [Fact]
    public void A_mask_clips_its_children_and_an_inverted_child_is_drawn_only_outside_it()
    {
        // A window 200 units square in the middle; a red child twice as wide, a blue inverted one four times as tall.
        var window = RectTransform.Create("Window", _canvas).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        window.Pivot = new Vector2(0.5f);
        window.AddComponent<Mask>();
        Plain(window, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100), Red).RectTransform.Pivot = new Vector2(0.5f);
        // In pixels from the centre the window reaches 25 each way, the red child 50 across and
        // 12.5 up, and this cover 12.5 across and 100 up.
        var cover = Plain(window, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 800), Blue);
        cover.RectTransform.Pivot = new Vector2(0.5f);
        cover.InvertMask = true;

        var picture = Render();

        var (cx, cy) = (Width / 2, Height / 2);
        // At 20 across, red is inside the window and clear of the cover. At 40 the mask has cut it
        // off. At 60 up, outside the window, the inverted cover shows, and at the centre it is
        // left out, so the red beneath stays.
        Assert.Equal(new XnaColor(255, 0, 0), At(picture, cx + 20, cy));
        Assert.Equal(Background, At(picture, cx + 40, cy));
        Assert.Equal(new XnaColor(0, 0, 255), At(picture, cx, cy + 60));
        Assert.Equal(new XnaColor(255, 0, 0), At(picture, cx, cy));
    }

    [Fact]
    public void A_radial_fill_draws_only_its_wedge()
    {
        var ring = Plain(_canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Red);
        ring.RectTransform.Pivot = new Vector2(0.5f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.25f;

        var picture = Render();

        var (cx, cy) = (Width / 2, Height / 2);
        // A quarter turn from the top covers the upper right quadrant alone. The points are 30
        // pixels out on a ring image reaching 50, so the neighbouring quadrants are empty because
        // of the fill and not the image's edge.
        Assert.Equal(new XnaColor(255, 0, 0), At(picture, cx + 30, cy + 30));
        Assert.Equal(Background, At(picture, cx - 30, cy + 30));
        Assert.Equal(Background, At(picture, cx + 30, cy - 30));
    }

    [Fact]
    public void A_label_is_written_in_its_colour_with_its_outline()
    {
        // The test needs a font on the machine and fails here, before drawing, when none is found.
        var font = new FontLocator(new EngineLog()).Locate(null);
        Assert.NotNull(font);
        var label = RectTransform.Create("Label", _canvas).Stretch().AddComponent<TextLabel>();
        label.Text = "HEAD";
        label.FontSize = 200f;
        label.Color = new Color(1f, 1f, 0f);
        label.Effect = TextEffect.Outline;
        label.EffectColor = Color.Black;

        var picture = Render(font);

        // Both colours must occur exactly, so some pixels have to be fully covered by the letters
        // and some by the outline; softened edges alone would not do.
        Assert.Contains(picture, p => p == new XnaColor(255, 255, 0));
        Assert.Contains(picture, p => p == XnaColor.Black);
        Assert.Equal(Background, At(picture, 2, 2));
    }

    [Fact]
    public void A_picture_of_the_game_is_drawn_from_the_atlas()
    {
        // 480×448 units are 120×112 pixels, columns 75 to 195 once centred, so column 5 below must
        // keep the background. The white tint lets the picture's own red through unchanged.
        var heart = Plain(_canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(480, 448), Color.White);
        heart.RectTransform.Pivot = new Vector2(0.5f);
        heart.Sprite = new Sprite(InterfacePictures.Heart, Vector2.One);

        var picture = Render();

        var expected = InterfacePictures.Red.ToXna();
        Assert.Contains(picture, p => p == expected);
        Assert.Equal(Background, At(picture, 5, Height / 2));
    }

    [Fact]
    public void Drawing_the_interface_of_a_frame_allocates_nothing()
    {
        SampleScreen.Build(_canvas);
        _host.Advance(3);
        long allocated = -1;
        _graphics.Invoke(device =>
        {
            using var text = TextOverlay.Create(new FontLocator(new EngineLog()).Locate(null), new EngineLog());
            using var atlas = PictureAtlas.Create(device, GamePictures.Create(), text);
            using var ui = new UiRenderer(device, atlas, text);
            var world = UiWorld.Of(_host.Engine);
            world.TextMeasure = text;
            using var target = Screenshot.Render(device, Width, Height, () =>
            {
                // Building the draw list is measured along with drawing it, so an allocation in
                // either fails the test. The warm-up runs let buffers and caches fill first.
                allocated = Allocations.Measure(() => ui.Draw(world.BuildDrawList(), Width, Height), warmUpRuns: 5);
            });
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_empty_picture_draws_nothing()
    {
        // The image keeps its red colour and its size, so only the empty picture can account for
        // every pixel staying background.
        Plain(_canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Red).Sprite = new Sprite(PictureCatalog.Empty, Vector2.One);

        Assert.All(Render(), p => Assert.Equal(Background, p));
    }
}
