/*
 * Builds a fixed element tree under the given canvas, with each element created through the two
 * private helpers or directly from a RectTransform. Type, fill, mask and text settings are then
 * applied to the returned components. Only the settings button is handed back, so a caller can
 * press it or subscribe to its clicks; other elements have to be reached through the tree.
 */
using System.Numerics;
using Sightline.Engine.Rendering;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Testing;

/// <summary>
/// A screen of about a dozen interface elements of every kind (panel, labels with outline and shadow,
/// filled bars and a ring, a row of icons, a button, a mask, particles), for tests and benchmarks of one
/// interface frame.
/// </summary>
public static class SampleScreen
{
    public static Button Build(RectTransform canvas)
    {
        var header = Image(canvas, "Header", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1000, 200), "panel");
        header.Type = ImageType.Sliced;
        var title = Label(header.RectTransform, "Title", "Level 1 of the yard", 64f);
        title.Effect = TextEffect.Outline;

        var heart = Image(canvas, "Heart", new Vector2(0f, 1f), new Vector2(40, -280), new Vector2(120, 120), "icon/heart");
        // A child of the heart, so it is placed relative to the heart and not the canvas. With no
        // picture it is a plain colour bar, filled from the left by default: 0.7 of 340 is 238
        // units.
        var bar = Image(heart.RectTransform, "Health", new Vector2(1f, 0.5f), new Vector2(360, 0), new Vector2(340, 60), null);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.7f;

        var ring = Image(canvas, "Reload", new Vector2(0.5f), Vector2.Zero, new Vector2(240, 240), "icon/ring");
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial;
        ring.FillOrigin = FillOrigin.Top;
        // Clockwise by default, so 0.35 of a turn sweeps 126 degrees from the top.
        ring.FillAmount = 0.35f;

        var ammo = RectTransform.Create("Ammo", canvas).Place(new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(400, 120));
        // Steps of 80 with 60-wide icons leave gaps of 20, and the fifth ends 380 from the first
        // one's left edge, within the 400-wide row. Indices 0 to 2 show the full picture, 3 and 4
        // the empty one.
        for (var i = 0; i < 5; i++)
            Image(ammo, $"Cartridge {i}", Vector2.Zero, new Vector2(i * 80, 0), new Vector2(60, 120), i < 3 ? "icon/cartridge" : "icon/cartridge-empty");

        var coins = Label(canvas, "Coins", "1250", 56f);
        // Label stretches its element first; placing it afterwards gives this one a fixed
        // rectangle instead.
        coins.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-40, -280), new Vector2(300, 100));
        coins.Alignment = TextAlignment.MiddleRight;
        coins.Effect = TextEffect.Shadow;

        // No TargetGraphic is set, so the button tints the gear image on its own object.
        var button = Image(canvas, "Settings", new Vector2(0f, 0f), new Vector2(40, 40), new Vector2(160, 160), "icon/gear").AddComponent<Button>();

        var window = Image(canvas, "Window", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(400, 200), "panel");
        window.AddComponent<Mask>();
        // Larger than the 400 by 200 window on both axes, so the mask has something to cut off.
        Image(window.RectTransform, "Behind", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 600), "icon/coin");

        var sparkle = RectTransform.Create("Sparkle", canvas).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10)).AddComponent<UiParticleEffect>();
        sparkle.Loop = true;
        sparkle.EmissionRate = 20f;
        return button;
    }

    private static Image Image(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? picture)
    {
        var image = RectTransform.Create(name, parent).Place(anchor, position, size).AddComponent<Image>();
        // Without a picture Sprite stays null, and the image draws its rectangle in plain colour.
        if (picture is not null)
            image.Sprite = new Sprite(picture, Vector2.One);
        return image;
    }

    private static TextLabel Label(RectTransform parent, string name, string text, float size)
    {
        var label = RectTransform.Create(name, parent).Stretch().AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }
}
