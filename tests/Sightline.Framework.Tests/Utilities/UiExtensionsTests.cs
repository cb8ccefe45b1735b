/*
 * Checks the UI helpers and the rectangle layout they rely on: a button stream that ends after one
 * click, bounds of a rectangle measured in another object's space, and the size and place that
 * anchors and pivot give. Objects are built in a test host with hand-picked transforms, so the
 * expected numbers can be worked out by hand.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Utilities;

public sealed class UiExtensionsTests
{
    [Fact]
    public void FirstClickStreamDeliversOneClickThenCompletes()
    {
        using var host = new EngineTestHost();
        var button = host.Create("Play").AddComponent<Button>();
        var clicks = 0;
        var completed = false;
        using var subscription = button.OnFirstClickAsObservable().Subscribe(_ => clicks++, _ => completed = true);

        // A click on a disabled button is refused and must not use up the single click that the
        // stream delivers.
        button.Interactable = false;
        Assert.False(button.Click());
        button.Interactable = true;
        button.Click();
        button.Click();

        Assert.Equal(1, clicks);
        Assert.True(completed);
    }

    [Theory]
    [InlineData(0f, 100f, 50f)]
    [InlineData(90f, 50f, 100f)]
    public void RelativeBoundsAreTheBoxAroundTheRectangleInTheOtherSpace(float rollDegrees, float extentX, float extentY)
    {
        using var host = new EngineTestHost();
        var panel = host.Create("Panel");
        // The panel's offset and scale must cancel out, as the result is in panel space. The
        // item's 200 by 100 gives extents 100 and 50 around its local position, and a roll of 90
        // degrees swaps them.
        panel.Transform.Position = new Vector3(100, 0, 0);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var item = host.Create("Item", panel.Transform);
        item.Transform.LocalPosition = new Vector3(10, 20, 0);
        item.Transform.LocalEulerAngles = new Vector3(0, 0, rollDegrees);
        var rect = item.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 100);

        var bounds = rect.CalculateRelativeRectTransformBounds(panel.Transform);

        AssertNear(new Vector3(10, 20, 0), bounds.Center);
        AssertNear(new Vector3(extentX, extentY, 0), bounds.Extents);
    }

    [Fact]
    public void PivotAndAnchorsPlaceTheRectangle()
    {
        using var host = new EngineTestHost();
        var parent = host.Create("Screen").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(1080, 1920);
        var bar = host.Create("Bar", parent.Transform).AddComponent<RectTransform>();
        // Anchors stretch the bar across the parent's top edge, so the width is 1080 - 40 = 1040.
        // They share one height, so 120 is the full height. With the pivot at the middle of the
        // top edge, the corner lies at -0.5 * 1040 = -520 and -120.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.SizeDelta = new Vector2(-40, 120);
        bar.Pivot = new Vector2(0.5f, 1f);

        Assert.Equal(new Vector2(1040, 120), bar.Size);
        Assert.Equal((new Vector2(-520, -120), new Vector2(1040, 120)), bar.Rect);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}");
}
