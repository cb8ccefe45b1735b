/*
 * Draws a `DevPanel` with the real renderer onto an off-screen target and checks the pixels read
 * back. A test sets the panel up with `Panel`, fills it with `Describe`, then calls `Render`,
 * which draws over one flat scene colour so that a changed pixel must come from the panel. `At`
 * converts the panel's bottom-left coordinates to the picture's top-down rows. The graphics device
 * comes from a fixture shared through the collection.
 */
using Sightline.Desktop.Developer;
using Sightline.Desktop.Rendering;
using Sightline.Desktop.Tests.Rendering;
using Sightline.Desktop.Text;
using Sightline.Engine.Developer;
using Sightline.Engine.Logging;
using Sightline.Engine.Pictures;
using Sightline.Engine.Testing;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Tests.Developer;

[Collection(GraphicsCollection.Name)]
public sealed class DevPanelRendererTests(GraphicsFixture graphics) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly XnaColor Scene = new(200, 220, 40);

    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private DevPanel Panel(bool open)
    {
        // The engine's screen gets the size of the render target, so the panel's bounds can be
        // used directly as pixel positions.
        _host.Engine.Screen.Resize(Width, Height);
        var panel = DevPanel.Of(_host.Engine);
        panel.IsEnabled = true;
        panel.IsOpen = open;
        return panel;
    }

    private static void Describe(DevPanel panel)
    {
        if (!panel.Begin())
            return;
        panel.Text("a line of text");
        panel.Button("Button");
        panel.End();
    }

    /// <summary>Draws the panel over a flat scene and reads it back, rows from the top.</summary>
    private XnaColor[] Render(DevPanel panel, Action<long>? measured = null)
    {
        // Filled inside the callback and returned after it, so `Invoke` has to finish the work
        // before it returns.
        XnaColor[] picture = [];
        graphics.Invoke(device =>
        {
            using var text = TextOverlay.Create(new FontLocator(new EngineLog()).Locate(null), new EngineLog());
            // The panel measures its text with the same overlay that draws it.
            panel.TextMeasure = text;
            using var atlas = PictureAtlas.Create(device, new PictureCatalog(), text);
            using var renderer = new DevPanelRenderer(device, atlas, text);
            using var target = Screenshot.Render(device, Width, Height, () =>
            {
                device.Clear(Scene);
                renderer.Draw(panel, Height);
                // Measured while the target is still bound. The draw above and five warm-up runs
                // come first, so one-time allocations such as filling caches stay out of the
                // count.
                if (measured is not null)
                    measured(Allocations.Measure(() => renderer.Draw(panel, Height), warmUpRuns: 5));
            });
            picture = Screenshot.ReadPixels(target).Select(p => new XnaColor(p)).ToArray();
        });
        return picture;
    }

    /// <summary>The pixel at (x, y) with the origin at the bottom left, as the panel counts.</summary>
    private static XnaColor At(XnaColor[] picture, float x, float y) => picture[(Height - 1 - (int)y) * Width + (int)x];

    [Fact]
    public void The_open_panel_darkens_the_scene_over_its_bounds_and_writes_its_text_there()
    {
        var panel = Panel(open: true);
        Describe(panel);
        var bounds = panel.Bounds!.Value;
        var title = new DevPanelDriver(panel, () => { }).Find(DevPanel.Title).Rect;

        var picture = Render(panel);

        // Near the bottom edge of the panel only the background is drawn: the scene shows through a little.
        var background = At(picture, bounds.X + 2f, bounds.Y + 2f);
        // The scene's red is 200 and its green 220. A value under 60 shows that the panel darkens
        // it, and one of at least 10 that the background is not plain black.
        Assert.InRange(background.R, (byte)10, (byte)60);
        Assert.InRange(background.G, (byte)10, (byte)60);
        // Two pixels past the right edge the scene must be untouched, so the darkening stops at
        // the bounds.
        Assert.Equal(Scene, At(picture, bounds.X + bounds.Width + 2f, bounds.Y + 2f));
        // The title's row has light pixels where its letters are.
        var light = 0;
        // Scanning the left half of the title's rectangle is enough to find its letters.
        for (var x = title.X; x < title.X + title.Width / 2f; x++)
        {
            for (var y = title.Y; y < title.Y + title.Height; y++)
            {
                if (At(picture, x, y).R > 180)
                    light++;
            }
        }
        // The count must pass 20, so a few stray light pixels do not count as text.
        Assert.True(light > 20, $"{light} light pixels in the title");
    }

    [Fact]
    public void A_closed_panel_draws_only_its_corner_button()
    {
        var panel = Panel(open: false);
        Describe(panel);
        var corner = panel.Bounds!.Value;

        var picture = Render(panel);

        Assert.NotEqual(Scene, At(picture, corner.X + 2f, corner.Y + 2f));
        // Checked just beside the button and, below, far away from it, so a panel drawn at full
        // size would be noticed.
        Assert.Equal(Scene, At(picture, corner.X + corner.Width + 4f, corner.Y + 2f));
        Assert.Equal(Scene, At(picture, 100f, 500f));
    }

    [Fact]
    public void Drawing_the_panel_again_allocates_nothing()
    {
        var panel = Panel(open: true);
        Describe(panel);
        // Starts at -1 so that the test fails if the measuring callback does not run.
        long bytes = -1;

        Render(panel, measured => bytes = measured);

        Assert.Equal(0, bytes);
    }
}
