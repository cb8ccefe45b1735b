/*
 * Checks the list of draw items built from a tree of canvases: their order, colours, mask states
 * and slices, and what is left out. Tests make graphics with Picture, build the list and compare
 * items by position, so the order in which siblings are created matters. Several of them switch a
 * canvas or group after building the tree and check that drawing or clicking changes. The last
 * test runs the whole frame path repeatedly and demands that it allocates no memory.
 */
using System.Numerics;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

public sealed class UiDrawListTests
{
    /// <summary>
    /// Turns the list into readable names: a quad gives its picture, or "plain" when it has none,
    /// and any other item gives its kind.
    /// </summary>
    private static string[] Pictures(UiDrawList list) => list.Items.ToArray().Select(i => i.Kind == UiDrawKind.Quad ? i.Picture ?? "plain" : i.Kind.ToString()).ToArray();

    /// <summary>
    /// The picture's name is also used as the object's name. The graphics made under one parent
    /// overlap, which does not matter because these tests look at order and state.
    /// </summary>
    private static Image Picture(RectTransform parent, string picture)
    {
        var image = UiScene.Image(parent, picture, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        image.Sprite = new Sprite(picture, Vector2.One);
        return image;
    }

    [Fact]
    public void CanvasesAreDrawnInSortOrderAndEachTreeInSiblingOrder()
    {
        using var scene = new UiScene();
        var top = scene.Canvas("Top", sortOrder: 5);
        var bottom = scene.Canvas("Bottom", sortOrder: -5);
        // A parent is drawn before its children, and those before its next sibling, so "icon"
        // comes between "panel" and "label". The bottom canvas is created second but drawn first
        // because of its lower order.
        var panel = Picture(top, "panel").RectTransform;
        Picture(panel, "icon");
        Picture(top, "label");
        Picture(bottom, "background");

        Assert.Equal(["background", "panel", "icon", "label"], Pictures(scene.Ui.BuildDrawList()));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeWithTheGraphicsOwnAlpha()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = RectTransform.Create("Panel", canvas).Stretch();
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = Picture(panel, "icon");
        image.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
        var free = Picture(canvas, "free");

        var items = scene.Ui.BuildDrawList().Items;

        // The alpha is 0.8 × 0.5 × 0.5 = 0.2, with the other channels unchanged. The second image
        // is only under the canvas's group, so its full alpha is halved once.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), items[0].Color);
        Assert.Equal(0.5f, items[1].Color.A);
        _ = free;
    }

    [Fact]
    public void AGroupThatIsNotInteractableDisablesEveryButtonBelowIt()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var group = canvas.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", canvas).Stretch();
        var button = UiScene.Button(panel, "Button", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        // The button must be interactable beforehand, or the refusals below would prove nothing
        // about the group.
        Assert.True(button.IsInteractable());

        group.Interactable = false;

        Assert.False(button.IsInteractable());
        Assert.False(button.Click());
    }

    [Fact]
    public void ASwitchedOffCanvasHidesItsTreeWhileItsComponentsKeepRunning()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var image = Picture(canvas, "icon");
        var counter = image.AddComponent<FrameCounter>();
        scene.Host.Advance();

        // Switching off the component leaves the scene object active, so the image draws nothing
        // but the counter beside it goes on: one frame before and three after make 4.
        canvas.GetComponent<Canvas>()!.Enabled = false;
        scene.Host.Advance(3);

        Assert.Equal(0, scene.Ui.BuildDrawList().Count);
        Assert.True(image.IsActiveAndEnabled);
        Assert.Equal(4, counter.Frames);
    }

    [Fact]
    public void ANestedCanvasSwitchedOffHidesOnlyItsOwnTree()
    {
        using var scene = new UiScene();
        var root = scene.Canvas("Root");
        var window = RectTransform.Create("Window", root).Stretch();
        // This canvas sits on a child of the root canvas, so switching it off must drop "inside"
        // and keep "outside", which belongs to the root.
        var nested = window.AddComponent<Canvas>();
        Picture(window, "inside");
        Picture(root, "outside");

        nested.Enabled = false;

        Assert.Equal(["outside"], Pictures(scene.Ui.BuildDrawList()));
    }

    [Fact]
    public void AMaskWrapsWhatIsBelowItAndAnInvertedGraphicIsDrawnOutsideIt()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var window = Picture(canvas, "hole");
        // The mask's own graphic is not drawn as a quad, but its picture still travels with the
        // MaskBegin item to give the mask its shape.
        window.AddComponent<Mask>().ShowGraphic = false;
        Picture(window.RectTransform, "inside");
        Picture(window.RectTransform, "cover").InvertMask = true;
        Picture(canvas, "after");

        var items = scene.Ui.BuildDrawList().Items.ToArray();

        Assert.Equal(["MaskBegin", "inside", "cover", "MaskEnd", "after"], items.Select(i => i.Kind == UiDrawKind.Quad ? i.Picture! : i.Kind.ToString()));
        Assert.Equal("hole", items[0].Picture);
        // Both children are tested at depth 1, one for being inside the mask and the other for
        // being outside. The end item carries the same depth, and what follows the mask is back to
        // no test at depth 0.
        Assert.Equal((StencilTest.Inside, 1), (items[1].Stencil, (int)items[1].StencilDepth));
        Assert.Equal((StencilTest.Outside, 1), (items[2].Stencil, (int)items[2].StencilDepth));
        Assert.Equal(1, items[3].StencilDepth);
        Assert.Equal((StencilTest.None, 0), (items[4].Stencil, (int)items[4].StencilDepth));
    }

    [Fact]
    public void ASlicedPanelKeepsItsCornersAtTheirSizeAndStretchesTheRest()
    {
        using var scene = new UiScene();
        // The border is a share of the picture and comes from the catalogue entry with the
        // sprite's name, so it must be added before the list is built. How large the corners are
        // drawn is set separately by SliceSize.
        scene.Host.Engine.GetService<PictureCatalog>().Add(new PictureDescription("panel", 64, 64) { SliceBorder = 0.25f });
        var canvas = scene.Canvas("Canvas");
        var panel = UiScene.Image(canvas, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(600, 200));
        panel.Sprite = new Sprite("panel", Vector2.One);
        panel.Type = ImageType.Sliced;
        panel.SliceSize = 40f;

        var items = scene.Ui.BuildDrawList().Items.ToArray();

        // The panel is cut three by three, from the bottom-left corner at index 0 through the
        // centre at 4 to the top-right corner at 8. At half scale it is 300×100 pixels, which
        // leaves 20..280 by 20..80 for the centre.
        Assert.Equal(9, items.Length);
        // Corners 40 canvas units (20 pixels) wide, showing the picture's outer quarter.
        Assert.Equal((new Vector2(0, 0), new Vector2(20, 20)), (items[0].BottomLeft, items[0].TopRight));
        Assert.Equal((Vector2.Zero, new Vector2(0.25f, 0.25f)), (items[0].UvMin, items[0].UvMax));
        Assert.Equal((new Vector2(20, 20), new Vector2(280, 80)), (items[4].BottomLeft, items[4].TopRight));
        Assert.Equal((new Vector2(280, 80), new Vector2(300, 100)), (items[8].BottomLeft, items[8].TopRight));
    }

    [Fact]
    public void AFrameOfAScreenOfADozenElementsAllocatesNothing()
    {
        using var scene = new UiScene();
        scene.Host.Create("Events").AddComponent<PointerEventSystem>();
        var canvas = scene.Canvas("Canvas");
        SampleScreen.Build(canvas);
        // A few frames run first, and Measure adds ten warm-up runs, so that one-time setup and
        // buffer growth are over before counting starts.
        scene.Host.Advance(3);

        var allocated = Allocations.Measure(() =>
        {
            scene.Host.Advance();
            scene.Ui.Raycast(new Vector2(270, 480));
            scene.Ui.BuildDrawList();
        }, warmUpRuns: 10);

        Assert.Equal(0, allocated);
        // Guards against an empty pass: a screen that drew nothing could also report zero bytes.
        Assert.InRange(scene.Ui.BuildDrawList().Count, 20, 100);
    }

    /// <summary>
    /// Counts the frames in which its component was run, which shows whether hidden objects are
    /// still being updated.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }
}
