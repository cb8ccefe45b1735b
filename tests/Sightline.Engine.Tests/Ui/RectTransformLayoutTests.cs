/*
 * Checks where rectangles end up on the screen for given anchors, pivots, offsets and sizes. Build
 * makes one of several typical layouts on a canvas whose units are scaled by screen width, so 540
 * pixels give a scale of 0.5 and 1080 give 1. The tests then read ScreenRect in pixels, or
 * AnchoredPosition and the offsets in canvas units. Later tests change the screen, the transform
 * or the parent after building and check that both views still agree.
 */
using System.Numerics;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

public sealed class RectTransformLayoutTests
{
    /// <summary>
    /// The value selects the branch in Build, and its name also becomes the name of the created
    /// object.
    /// </summary>
    public enum Case
    {
        FullScreen,
        InsetByOffsets,
        TopBar,
        BottomLeftButton,
        Centred,
        RightEdge,
        InsideTheCentredOne,
    }

    /// <summary>Anchors, pivot and offsets on a canvas laid out for 1080×1920 and scaled by width.</summary>
    private static RectTransform Build(UiScene scene, Case layout)
    {
        var canvas = scene.Canvas("Canvas");
        var rect = RectTransform.Create(layout.ToString(), canvas);
        switch (layout)
        {
            case Case.FullScreen:
                rect.Stretch();
                break;
            case Case.InsetByOffsets:
                rect.Stretch();
                // Offsets are measured from the anchored corners, so an inset is positive at the
                // bottom left and negative at the top right. At half scale the width is 540 - 20 -
                // 20 = 500 and the height 960 - 50 - 100 = 810.
                rect.OffsetMin = new Vector2(40, 100);
                rect.OffsetMax = new Vector2(-40, -200);
                break;
            case Case.TopBar:
                // Both anchors lie on the top edge, so the width follows the screen while the
                // height is fixed. On a canvas 1920 units high the bar runs from 1900 down to
                // 1740, which puts its bottom at 870 pixels at half scale.
                rect.AnchorMin = new Vector2(0, 1);
                rect.AnchorMax = new Vector2(1, 1);
                rect.Pivot = new Vector2(0.5f, 1);
                rect.SizeDelta = new Vector2(-80, 160);
                rect.AnchoredPosition = new Vector2(0, -20);
                break;
            case Case.BottomLeftButton:
                rect.Place(Vector2.Zero, new Vector2(60, 80), new Vector2(200, 200));
                break;
            case Case.Centred:
                // Only the size is set, so this case depends on the default anchors and pivot
                // being in the middle: (540 - 150) / 2 = 195.
                rect.SizeDelta = new Vector2(300, 100);
                break;
            case Case.RightEdge:
                // Place uses the anchor point as the pivot too, so the right edge sits 30 units in
                // from the screen's edge: 1080 - 30 - 120 = 930 on the wide screen.
                rect.Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(120, 400));
                break;
            case Case.InsideTheCentredOne:
                rect.SizeDelta = new Vector2(300, 100);
                var child = RectTransform.Create("Child", rect).Stretch();
                child.OffsetMin = new Vector2(10, 10);
                child.OffsetMax = new Vector2(-10, -10);
                // This case hands back the child and not the rectangle made above, so the test
                // measures the nested one.
                return child;
        }
        return rect;
    }

    /// <summary>
    /// Each layout is tried on two screens with different proportions. The second is taller for its
    /// width, so an element tied to the top or the middle must move by more than the scale alone
    /// would give.
    /// </summary>
    public static TheoryData<Case, int, int, UiRect> Layouts => new()
    {
        { Case.FullScreen, 540, 960, new UiRect(0, 0, 540, 960) },
        { Case.FullScreen, 1080, 2340, new UiRect(0, 0, 1080, 2340) },
        { Case.InsetByOffsets, 540, 960, new UiRect(20, 50, 500, 810) },
        { Case.InsetByOffsets, 1080, 2340, new UiRect(40, 100, 1000, 2040) },
        { Case.TopBar, 540, 960, new UiRect(20, 870, 500, 80) },
        { Case.TopBar, 1080, 2340, new UiRect(40, 2160, 1000, 160) },
        { Case.BottomLeftButton, 540, 960, new UiRect(30, 40, 100, 100) },
        { Case.BottomLeftButton, 1080, 2340, new UiRect(60, 80, 200, 200) },
        { Case.Centred, 540, 960, new UiRect(195, 455, 150, 50) },
        { Case.Centred, 1080, 2340, new UiRect(390, 1120, 300, 100) },
        { Case.RightEdge, 540, 960, new UiRect(465, 380, 60, 200) },
        { Case.RightEdge, 1080, 2340, new UiRect(930, 970, 120, 400) },
        { Case.InsideTheCentredOne, 540, 960, new UiRect(200, 460, 140, 40) },
        { Case.InsideTheCentredOne, 1080, 2340, new UiRect(400, 1130, 280, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndOffsetsPlaceTheRectangleOnTheScreen(Case layout, int width, int height, UiRect expected)
    {
        using var scene = new UiScene(width, height);

        var rect = Build(scene, layout);

        AssertNear(expected, rect.ScreenRect);
    }

    [Fact]
    public void AResizedScreenMovesAnchoredElementsAndKeepsTheirAnchoredPosition()
    {
        using var scene = new UiScene(540, 960);
        var rect = Build(scene, Case.TopBar);
        AssertNear(new UiRect(20, 870, 500, 80), rect.ScreenRect);

        // The rectangle is not touched after the resize, so reading ScreenRect must bring the
        // layout up to date by itself.
        scene.Host.Engine.Screen.Resize(1080, 2340);

        AssertNear(new UiRect(40, 2160, 1000, 160), rect.ScreenRect);
        Assert.Equal(new Vector2(0, -20), rect.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformMovesTheElementAndItsAnchoredPosition()
    {
        using var scene = new UiScene(540, 960);
        var rect = Build(scene, Case.BottomLeftButton);

        // The local position is in canvas units: (60, 80) moved by (100, -20) gives (160, 60),
        // which is (80, 30) in pixels at half scale.
        rect.Transform.LocalPosition += new System.Numerics.Vector3(100, -20, 0);

        Assert.Equal(new Vector2(160, 60), rect.AnchoredPosition);
        AssertNear(new UiRect(80, 30, 100, 100), rect.ScreenRect);
    }

    [Fact]
    public void OffsetsAreTheCornersRelativeToTheAnchors()
    {
        using var scene = new UiScene(540, 960);
        var rect = Build(scene, Case.TopBar);

        // The lower corner is the anchored position less pivot times size: 0 + 0.5 × 80 = 40 and
        // -20 - 160 = -180. Adding the size of (-80, 160) gives the upper corner, (-40, -20).
        Assert.Equal(new Vector2(40, -180), rect.OffsetMin);
        Assert.Equal(new Vector2(-40, -20), rect.OffsetMax);
    }

    [Fact]
    public void ScaleAndRotationOfTheTransformTurnAndGrowTheRectangleAboutItsPivot()
    {
        using var scene = new UiScene(540, 960);
        var rect = Build(scene, Case.Centred);

        rect.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        rect.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);

        // 150×50 pixels doubled and stood on end, about the screen's centre.
        AssertNear(new UiRect(220, 330, 100, 300), rect.ScreenRect);
        // The first point is inside only because the rectangle was turned. The second would be
        // inside if it had been doubled but not turned.
        Assert.True(rect.ContainsScreenPoint(new Vector2(270, 620)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(400, 480)));
    }

    [Fact]
    public void ACopyMadeUnderAnotherParentKeepsItsAnchoredPosition()
    {
        using var scene = new UiScene(540, 960);
        var canvas = scene.Canvas("Canvas");
        var template = Sightline.Engine.Scenes.SceneObject.CreateTemplate("Badge").AddComponent<RectTransform>();
        template.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 100));
        var small = RectTransform.Create("Small", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        var first = Sightline.Engine.Scenes.Component.Instantiate(template, small.Transform);
        var big = RectTransform.Create("Big", canvas).Stretch();

        // The copy is made from an instance already laid out under the small parent, so keeping
        // its old place on the screen would be wrong here. Under the full-screen parent its
        // top-right corner must be 20 units, or 10 pixels, in from the screen's corner.
        var second = Sightline.Engine.Scenes.Component.Instantiate(first, big.Transform);

        Assert.Equal(new Vector2(-20, -20), second.AnchoredPosition);
        AssertNear(new UiRect(480, 900, 50, 50), second.ScreenRect);
    }

    /// <summary>
    /// For 1080×2340 against the 1080×1920 reference, the width ratio is 1 and the height ratio
    /// 1.21875. Halfway is their geometric mean, the square root of 1.21875, and not the plain
    /// average of about 1.109.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1.21875f)]
    [InlineData(0.5f, 1.1039701f)]
    public void TheScalerFitsTheReferenceWidthTheHeightOrABlend(float match, float expected)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };

        Assert.Equal(expected, scaler.ScaleFactorFor(new Vector2(1080, 2340)), 4);
    }

    /// <summary>
    /// Compares each side to within a hundredth of a pixel, because scaling and rotation leave
    /// small rounding errors that an exact comparison would reject.
    /// </summary>
    private static void AssertNear(UiRect expected, UiRect actual)
    {
        var close = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
