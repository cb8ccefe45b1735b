/*
 * Checks which graphic a point on the screen hits when several overlap, and that the input's
 * pointer question and real taps agree with it. Most tests share TwoCanvases, which builds a back
 * and a front button on separate canvases and then changes one thing according to the Setup value.
 * The points are chosen so that each lies over one button, both or neither. Two further tests use
 * a single canvas to check sibling order and masks.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

public sealed class RaycastTests
{
    /// <summary>
    /// Each value names one variation that TwoCanvases applies to the front button, its group or
    /// its canvas, while the back button stays the same.
    /// </summary>
    public enum Setup
    {
        FrontCanvasSortedAbove,
        FrontCanvasSortedBelow,
        /// <summary>
        /// Both canvases get sort order 0, so the one created later has to win.
        /// </summary>
        EqualSortOrderLaterCanvasOnTop,
        FrontInAGroupThatLetsPressesThrough,
        /// <summary>
        /// Blocking and reacting are separate: the front button must still be hit, although it
        /// cannot be clicked.
        /// </summary>
        FrontInAGroupThatBlocksButIsNotInteractable,
        FrontCanvasSwitchedOff,
        FrontCanvasWithoutRaycaster,
        FrontImageNotARaycastTarget,
        FrontObjectInactive,
    }

    // At 540×960 the back button covers x 120..320 and the front one x 220..420, both y 380..580.
    private static readonly Vector2 BackOnly = new(170, 480);
    private static readonly Vector2 Overlap = new(270, 480);
    private static readonly Vector2 FrontOnly = new(370, 480);
    private static readonly Vector2 Neither = new(60, 60);

    /// <summary>
    /// Each row gives a setup, the name of a point and the object expected there, with null for no
    /// hit. The FrontOnly rows expecting null show that the front button is really gone and not
    /// merely placed behind.
    /// </summary>
    public static TheoryData<Setup, string, string?> Hits => new()
    {
        { Setup.FrontCanvasSortedAbove, nameof(BackOnly), "Back" },
        { Setup.FrontCanvasSortedAbove, nameof(Overlap), "Front" },
        { Setup.FrontCanvasSortedAbove, nameof(FrontOnly), "Front" },
        { Setup.FrontCanvasSortedAbove, nameof(Neither), null },
        { Setup.FrontCanvasSortedBelow, nameof(Overlap), "Back" },
        { Setup.EqualSortOrderLaterCanvasOnTop, nameof(Overlap), "Front" },
        { Setup.FrontInAGroupThatLetsPressesThrough, nameof(Overlap), "Back" },
        { Setup.FrontInAGroupThatLetsPressesThrough, nameof(FrontOnly), null },
        { Setup.FrontInAGroupThatBlocksButIsNotInteractable, nameof(Overlap), "Front" },
        { Setup.FrontCanvasSwitchedOff, nameof(Overlap), "Back" },
        { Setup.FrontCanvasSwitchedOff, nameof(FrontOnly), null },
        { Setup.FrontCanvasWithoutRaycaster, nameof(Overlap), "Back" },
        { Setup.FrontImageNotARaycastTarget, nameof(Overlap), "Back" },
        { Setup.FrontObjectInactive, nameof(Overlap), "Back" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void TheTopmostGraphicThatTakesPressesIsHit(Setup setup, string point, string? expected)
    {
        using var scene = new UiScene();
        TwoCanvases(scene, setup);
        // A name not listed here falls through to Neither, so a new point needs its own arm.
        var at = point switch
        {
            nameof(BackOnly) => BackOnly,
            nameof(Overlap) => Overlap,
            nameof(FrontOnly) => FrontOnly,
            _ => Neither,
        };

        var hit = scene.Ui.Raycast(at);

        Assert.Equal(expected, hit?.Name);
        // The input must say yes exactly when the raycast found something. It relies on the event
        // system that TwoCanvases adds.
        Assert.Equal(expected is not null, scene.Host.Engine.Input.IsPointerOverUi(at));
    }

    [Fact]
    public void ANotInteractableGroupSwallowsTheTapWithoutClicking()
    {
        using var scene = new UiScene();
        var (back, front) = TwoCanvases(scene, Setup.FrontInAGroupThatBlocksButIsNotInteractable);
        var clicks = new List<string>();
        back.OnClick.Subscribe(_ => clicks.Add("Back"));
        front.OnClick.Subscribe(_ => clicks.Add("Front"));

        // The first tap hits the front button, which refuses it, and must not fall through to the
        // back one. The second tap shows that the back button does click, so the single entry
        // comes from there.
        scene.Tap(Overlap);
        scene.Tap(BackOnly);

        Assert.Equal(["Back"], clicks);
    }

    [Fact]
    public void WithinACanvasTheLaterSiblingIsOnTopUntilItIsMovedFirst()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var first = UiScene.Image(canvas, "First", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        var second = UiScene.Image(canvas, "Second", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        Assert.Same(second, scene.Ui.Raycast(new Vector2(270, 480)));

        // The two images cover the same area, so only their order under the canvas decides the
        // hit. Moving the second to the front of the sibling list puts it underneath.
        second.Transform.SetAsFirstSibling();

        Assert.Same(first, scene.Ui.Raycast(new Vector2(270, 480)));
    }

    /// <summary>
    /// The window covers y 430..530 and the picture y 280..680, so y 480 is inside both and y 300
    /// is on the picture but outside the window. Inverting swaps which of the two points is hit.
    /// </summary>
    [Theory]
    [InlineData(false, 270f, 480f, "Picture")]
    [InlineData(false, 270f, 300f, null)]
    [InlineData(true, 270f, 480f, null)]
    [InlineData(true, 270f, 300f, "Picture")]
    public void UnderAMaskAGraphicIsHitOnlyWhereItIsDrawn(bool inverted, float x, float y, string? expected)
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        // A 100×100 pixel window in the middle of the screen over a picture twice as tall.
        var window = UiScene.Element(canvas, "Window", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        window.AddComponent<Mask>();
        var picture = UiScene.Image(window, "Picture", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 800));
        picture.InvertMask = inverted;

        Assert.Equal(expected, scene.Ui.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void TheEventSystemAnswersWhetherThePointerIsOverTheInterface()
    {
        using var scene = new UiScene();
        TwoCanvases(scene, Setup.FrontCanvasSortedAbove);
        var input = scene.Host.Engine.Input;

        Assert.True(input.IsPointerOverUi(Overlap));
        Assert.False(input.IsPointerOverUi(Neither));
    }

    /// <summary>A back and a front button on two canvases, overlapping in the middle of the screen.</summary>
    private static (Button Back, Button Front) TwoCanvases(UiScene scene, Setup setup)
    {
        scene.Host.Create("Events").AddComponent<PointerEventSystem>();
        var backCanvas = scene.Canvas("Back Canvas", sortOrder: 0);
        // An offset of 100 units is 50 pixels at half scale, so the buttons are centred on x 220
        // and x 320 and overlap between 220 and 320.
        var back = UiScene.Button(backCanvas, "Back", new Vector2(0.5f), new Vector2(-100, 0), new Vector2(400, 400));
        // The back canvas has order 0, so -1 puts the front one beneath it, 0 makes a tie and 1
        // puts it on top.
        var frontSort = setup switch
        {
            Setup.FrontCanvasSortedBelow => -1,
            Setup.EqualSortOrderLaterCanvasOnTop => 0,
            _ => 1,
        };
        var frontCanvas = scene.Canvas("Front Canvas", frontSort, raycaster: setup != Setup.FrontCanvasWithoutRaycaster);
        // The holder fills the canvas, so it leaves the button's position alone and provides a
        // parent on which a CanvasGroup can be put.
        var holder = RectTransform.Create("Holder", frontCanvas).Stretch();
        var front = UiScene.Button(holder, "Front", new Vector2(0.5f), new Vector2(100, 0), new Vector2(400, 400));
        // The setups without a case here were already settled by the sort order or the raycaster
        // argument above.
        switch (setup)
        {
            case Setup.FrontInAGroupThatLetsPressesThrough:
                holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Setup.FrontInAGroupThatBlocksButIsNotInteractable:
                holder.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Setup.FrontCanvasSwitchedOff:
                // Only the canvas component is switched off. The objects below it stay active,
                // unlike in the inactive case, where the button's own object is turned off.
                frontCanvas.GetComponent<Canvas>()!.Enabled = false;
                break;
            case Setup.FrontImageNotARaycastTarget:
                front.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case Setup.FrontObjectInactive:
                front.SceneObject.SetActive(false);
                break;
        }
        return (back, front);
    }
}
