/*
 * Checks how text is broken into lines and where a label puts them. A measure with a fixed advance
 * per character makes widths easy to predict, and it is given either to TextLayout.Wrap directly
 * or to the scene's interface before drawing. The label tests then read the lines, positions and
 * effects that building the draw list produces.
 */
using System.Numerics;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    // Ten pixels a character: 20-pixel font, half as wide as high.
    private static readonly FixedWidthTextMeasure Measure = new(advance: 0.5f, lineSpacing: 1.25f);

    /// <summary>
    /// A width of 100 holds ten characters. The space at a break is dropped, a word longer than a
    /// line is cut after ten characters, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 1000f, new[] { "the quick brown fox" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("first line\n\nthird", 1000f, new[] { "first line", "", "third" })]
    [InlineData("abcdefghijklmnop", 100f, new[] { "abcdefghij", "klmnop" })]
    [InlineData("go abcdefghijklmnop", 100f, new[] { "go", "abcdefghij", "klmnop" })]
    [InlineData("ends with spaces   ", 1000f, new[] { "ends with spaces" })]
    [InlineData("", 100f, new[] { "" })]
    public void LinesBreakAtLineBreaksAndBetweenWordsToFitTheWidth(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();

        TextLayout.Wrap(text, Measure, 20f, width, lines);

        // A line is a start and a length within the text, not a string of its own, so the words
        // have to be cut out for comparison.
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
    }

    /// <summary>
    /// Each line is 20 pixels wide and the two together are 50 high. Centred, they start at x 270 -
    /// 10 = 260 with their top at 480 + 25 = 505.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 960f)]
    [InlineData(TextAlignment.MiddleCenter, 260f, 505f)]
    [InlineData(TextAlignment.BottomRight, 520f, 50f)]
    public void ALabelPlacesItsLinesByItsAlignment(TextAlignment alignment, float x, float top)
    {
        using var scene = new UiScene();
        scene.Ui.TextMeasure = Measure;
        var canvas = scene.Canvas("Canvas");
        var label = RectTransform.Create("Label", canvas).Stretch().AddComponent<TextLabel>();
        // 40 canvas units at half scale: a 20-pixel font, each line 25 pixels high.
        label.FontSize = 40f;
        label.Text = "ab\ncd";
        label.Alignment = alignment;

        var items = scene.Ui.BuildDrawList().Items.ToArray();

        Assert.Equal([("ab", new Vector2(x, top)), ("cd", new Vector2(x, top - 25f))],
            items.Select(i => (i.Text!.Substring(i.TextStart, i.TextLength), i.TopLeft)));
        Assert.All(items, i => Assert.Equal(20f, i.FontPixels));
    }

    [Fact]
    public void ALabelWrapsToItsRectangleWidthOnTheScreen()
    {
        using var scene = new UiScene();
        scene.Ui.TextMeasure = Measure;
        var canvas = scene.Canvas("Canvas");
        // At half scale this is 100 pixels wide with a 20-pixel font, so the breaks must match the
        // first row of the wrapping test.
        var label = UiScene.Element(canvas, "Label", Vector2.Zero, Vector2.Zero, new Vector2(200, 400)).AddComponent<TextLabel>();
        label.FontSize = 40f;
        label.Text = "the quick brown fox";

        // Lines is read only after this call, because building the list lays the text out.
        scene.Ui.BuildDrawList();

        Assert.Equal(["the quick", "brown fox"], label.Lines.Select(l => label.Text.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void OutlineAndShadowReachScaleWithTheCanvasAndFadeWithTheText()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var label = RectTransform.Create("Label", canvas).Stretch().AddComponent<TextLabel>();
        label.Text = "3/7";
        label.Effect = TextEffect.Outline;
        label.EffectDistance = 4f;
        label.EffectColor = new Sightline.Engine.Rendering.Color(0, 0, 0, 0.5f);
        label.Color = new Sightline.Engine.Rendering.Color(1, 1, 1, 0.5f);

        var item = scene.Ui.BuildDrawList().Items[0];

        // The distance of 4 units is halved by the canvas scale, and the effect's alpha is
        // multiplied by the text's: 0.5 × 0.5 = 0.25.
        Assert.Equal((TextEffect.Outline, 2f, 0.25f), (item.Effect, item.EffectPixels, item.EffectColor.A));
    }
}
