/*
 * Describes the interface pictures as stacks of coloured shapes in pixel coordinates and registers
 * them in a catalog under the names declared here. AddTo is the entry point: it calls one builder
 * per picture, or one builder twice where two pictures differ only in colour or shine. The
 * builders pass their shapes through Outlined, which adds the ink edge, and mostly through
 * Picture, which adds the edge softness. Coordinates have y growing upward, and later layers are
 * painted over earlier ones, so the order of layers matters.
 */
using System.Numerics;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;

namespace Sightline.Game.Pictures;

/// <summary>
/// The pictures of the interface: bold, flat shapes with a dark outline, painted about twice the size
/// they are shown at on a 540×960 screen, so they stay crisp and legible. Plain white pictures are
/// tinted by the image that shows them.
/// </summary>
public static class InterfacePictures
{
    /// <summary>
    /// These names are the catalog keys. A constant registers nothing by itself; AddTo must also
    /// add a picture under it.
    /// </summary>
    public const string Panel = "ui/panel";
    public const string Card = "ui/card";
    public const string Button = "ui/button";
    public const string Bar = "ui/bar";
    public const string Ring = "ui/ring";
    public const string Cartridge = "ui/cartridge";
    public const string CartridgeEmpty = "ui/cartridge-empty";
    public const string Heart = "ui/heart";
    public const string HeartEmpty = "ui/heart-empty";
    public const string Coin = "ui/coin";
    public const string Crosshair = "ui/crosshair";
    public const string Scope = "ui/scope";
    public const string DamageFlash = "ui/damage-flash";
    public const string Gear = "ui/gear";
    public const string Speaker = "ui/speaker";
    public const string Vibration = "ui/vibration";
    public const string Hand = "ui/hand";
    public const string Star = "ui/star";
    public const string Reload = "ui/reload";

    private const float Soft = 1.5f;
    /// <summary>
    /// Default outline width in picture pixels; finer details pass a thinner one to Outlined.
    /// </summary>
    private const float Line = 5f;

    public static readonly Color Ink = Color.FromBytes(24, 26, 34);
    public static readonly Color Gold = Color.FromBytes(255, 198, 44);
    public static readonly Color Brass = Color.FromBytes(238, 186, 72);
    public static readonly Color Copper = Color.FromBytes(206, 112, 58);
    public static readonly Color Red = Color.FromBytes(232, 56, 72);
    public static readonly Color Skin = Color.FromBytes(250, 214, 172);
    public static readonly Color Blue = Color.FromBytes(64, 146, 232);
    public static readonly Color Paper = Color.FromBytes(240, 242, 248);

    public static void AddTo(PictureCatalog catalog)
    {
        // The alpha of 0.88 lets a little of the scene show through.
        catalog.Add(Sliced(Panel, new Color(0.16f, 0.18f, 0.24f, 0.88f)));
        // Opaque, for controls that must read the same over any scene: upgrade cards, the settings column.
        catalog.Add(Sliced(Card, Color.FromBytes(44, 50, 66)));
        catalog.Add(Sliced(Button, Gold));
        // A corner radius of 22 is half the height of 44, so the ends are half circles; 2 pixels
        // stay free on each side.
        catalog.Add(Picture(Bar, 256, 48, Outlined(Color.White, PictureShape.Box(new(128, 24), new(252, 44), 22f))));
        // Cutting radius 40 out of radius 60 leaves a band 20 pixels wide.
        catalog.Add(Picture(Ring, 128, 128, Outlined(Color.White, PictureShape.Circle(new(64, 64), 60f)).Cut(PictureShape.Circle(new(64, 64), 40f))));
        catalog.Add(CartridgePicture(Cartridge, Copper, Brass, Color.FromBytes(180, 128, 44)));
        // Same geometry as the full cartridge, so one can replace the other without a shift; only
        // the colours differ.
        catalog.Add(CartridgePicture(CartridgeEmpty, Color.FromBytes(72, 74, 84), Color.FromBytes(96, 98, 110), Color.FromBytes(72, 74, 84)));
        catalog.Add(HeartPicture(Heart, Red, shine: true));
        catalog.Add(HeartPicture(HeartEmpty, Color.FromBytes(58, 62, 76), shine: false));
        catalog.Add(CoinPicture());
        catalog.Add(CrosshairPicture());
        catalog.Add(ScopePicture());
        // Built without Outlined, as an ink edge would draw a hard circle around the glow. The
        // feather of 120 on a radius of 126 spreads the fade over nearly the whole disc.
        catalog.Add(new PictureDescription(DamageFlash, 256, 256,
            new PictureLayer(new Color(0.92f, 0.1f, 0.1f, 0.85f), PictureShape.Circle(new(128, 128), 126f)) { Feather = 120f }) { EdgeSoftness = Soft });
        catalog.Add(GearPicture());
        catalog.Add(SpeakerPicture());
        catalog.Add(VibrationPicture());
        catalog.Add(HandPicture());
        catalog.Add(StarPicture());
        catalog.Add(ReloadPicture());
    }

    /// <summary>A rounded panel that keeps its corners at any size when drawn sliced.</summary>
    private static PictureDescription Sliced(string name, Color fill)
        => new(name, 96, 96, Outlined(fill, PictureShape.Box(new(48, 48), new(92, 92), 30f))) { EdgeSoftness = Soft, SliceBorder = 0.4f };

    /// <summary>
    /// Layers go from the tip down to the rim. The casing reaches y 88, the widest part of the
    /// tip's ellipse, and hides all below it, so only the taper from 88 to 124 shows.
    /// </summary>
    private static PictureDescription CartridgePicture(string name, Color tip, Color casing, Color rim)
        => Picture(name, 56, 128,
            Outlined(tip, PictureShape.Ellipse(new(28, 88), new(36, 72)), PictureShape.Box(new(28, 70), new(36, 30))),
            Outlined(casing, PictureShape.Box(new(28, 46), new(40, 84), 6f)),
            Outlined(rim, PictureShape.Box(new(28, 12), new(48, 18), 5f)));

    /// <summary>A heart; a lost life is the same shape in dark grey, without the shine.</summary>
    private static PictureDescription HeartPicture(string name, Color fill, bool shine)
    {
        // The two circles overlap between x 50 and 70, and the triangle closes the shape down to
        // its point at y 6. All three belong to one layer so that the outline follows the whole
        // heart, not each part.
        var heart = Outlined(fill, PictureShape.Circle(new(37, 74), 33f), PictureShape.Circle(new(83, 74), 33f),
            PictureShape.Polygon(new(7, 68), new(113, 68), new(60, 6)));
        // The shine is a bare layer without an ink edge, and comes last to lie on top of the red.
        return shine
            ? Picture(name, 120, 112, heart, new PictureLayer(new Color(1f, 1f, 1f, 0.55f), PictureShape.Ellipse(new(36, 84), new(22, 14))))
            : Picture(name, 120, 112, heart);
    }

    /// <summary>
    /// Three layers from the outside in: the gold disc, a darker inner disc and a light upright
    /// bar.
    /// </summary>
    private static PictureDescription CoinPicture()
        => Picture(Coin, 112, 112,
            Outlined(Gold, PictureShape.Circle(new(56, 56), 52f)),
            Outlined(3f, Color.FromBytes(238, 168, 24), PictureShape.Circle(new(56, 56), 34f)),
            new PictureLayer(Color.FromBytes(255, 232, 140), PictureShape.Box(new(56, 56), new(12, 40), 6f)));

    private static PictureDescription CrosshairPicture()
    {
        // The four strokes run from 20 to 54 pixels off the centre, leaving a gap around the dot;
        // subtracting the same offsets mirrors each stroke to the opposite side.
        var c = new Vector2(64, 64);
        return Picture(Crosshair, 128, 128,
            Outlined(3.5f, Paper,
                PictureShape.Segment(c + new Vector2(0, 20), c + new Vector2(0, 54), 10f),
                PictureShape.Segment(c - new Vector2(0, 20), c - new Vector2(0, 54), 10f),
                PictureShape.Segment(c + new Vector2(20, 0), c + new Vector2(54, 0), 10f),
                PictureShape.Segment(c - new Vector2(20, 0), c - new Vector2(54, 0), 10f),
                PictureShape.Circle(c, 7f)));
    }

    private static PictureDescription ScopePicture()
    {
        // The ring spans radius 108 to 118. The hairs run from 16 to 104, so they stop short of
        // the ring and leave the red dot clear.
        var c = new Vector2(128, 128);
        return Picture(Scope, 256, 256,
            Outlined(3.5f, Paper, PictureShape.Circle(c, 118f)).Cut(PictureShape.Circle(c, 108f)),
            Outlined(3f, Paper,
                PictureShape.Segment(c + new Vector2(0, 16), c + new Vector2(0, 104), 6f),
                PictureShape.Segment(c - new Vector2(0, 16), c - new Vector2(0, 104), 6f),
                PictureShape.Segment(c + new Vector2(16, 0), c + new Vector2(104, 0), 6f),
                PictureShape.Segment(c - new Vector2(16, 0), c - new Vector2(104, 0), 6f)),
            new PictureLayer(Red, PictureShape.Circle(c, 6f)) { Outline = Ink, OutlineWidth = 2.5f });
    }

    private static PictureDescription GearPicture()
    {
        var c = new Vector2(56, 56);
        var shapes = new List<PictureShape> { PictureShape.Circle(c, 36f) };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            // The extra 90 degrees turns the tooth's 26-pixel side outward. Centred 40 from the
            // middle, it spans radius 27 to 53: its root sinks into the disc of radius 36 and its
            // end stays inside the half width of 56.
            shapes.Add(PictureShape.Box(c + new Vector2(cos, sin) * 40f, new Vector2(20, 26), 4f, angle + 90f));
        }
        return Picture(Gear, 112, 112, Outlined(Color.FromBytes(214, 220, 232), [.. shapes]).Cut(PictureShape.Circle(c, 14f)));
    }

    /// <summary>
    /// The arcs are centred on the middle of the cone's mouth, at (62, 56), and open to the right
    /// from -50 to 50 degrees.
    /// </summary>
    private static PictureDescription SpeakerPicture()
        => Picture(Speaker, 120, 112,
            Outlined(Paper, PictureShape.Polygon(new(10, 40), new(34, 40), new(62, 14), new(62, 98), new(34, 72), new(10, 72))),
            Outlined(3.5f, Paper,
                PictureShape.Arc(new(62, 56), 24f, 9f, -50f, 50f),
                PictureShape.Arc(new(62, 56), 44f, 9f, -50f, 50f)));

    private static PictureDescription VibrationPicture()
    {
        var waves = new List<PictureShape>();
        foreach (var side in new[] { -1f, 1f })
        {
            // Each side is a zigzag of four strokes between x0 and x1, each ending where the next
            // begins. The sign mirrors it: x runs between 20 and 10 on the left, 92 and 102 on the
            // right.
            var x0 = 56 + side * 36;
            var x1 = 56 + side * 46;
            waves.Add(PictureShape.Segment(new(x0, 30), new(x1, 44), 7f));
            waves.Add(PictureShape.Segment(new(x1, 44), new(x0, 58), 7f));
            waves.Add(PictureShape.Segment(new(x0, 58), new(x1, 72), 7f));
            waves.Add(PictureShape.Segment(new(x1, 72), new(x0, 86), 7f));
        }
        // The screen is centred at y 60, above the body's centre of 56, which leaves a wider
        // margin below it (21 pixels) than above (13).
        return Picture(Vibration, 112, 112,
            Outlined(3f, Paper, [.. waves]),
            Outlined(Paper, PictureShape.Box(new(56, 56), new(46, 84), 10f)),
            new PictureLayer(Blue, PictureShape.Box(new(56, 60), new(26, 50), 3f)));
    }

    /// <summary>
    /// The palm comes first, then the raised finger up to y 120, two short folded fingers and the
    /// slanted thumb. The blue cuff is a later layer because it overlaps the palm's lower edge
    /// between y 22 and 26.
    /// </summary>
    private static PictureDescription HandPicture()
        => Picture(Hand, 112, 136,
            Outlined(Skin,
                PictureShape.Box(new(58, 52), new(64, 60), 18f),
                PictureShape.Segment(new(42, 62), new(42, 120), 22f),
                PictureShape.Segment(new(60, 70), new(60, 84), 20f),
                PictureShape.Segment(new(76, 68), new(76, 80), 19f),
                PictureShape.Segment(new(30, 48), new(20, 66), 18f)),
            Outlined(Blue, PictureShape.Box(new(58, 14), new(58, 24), 6f)));

    private static PictureDescription StarPicture()
    {
        var c = new Vector2(60, 56);
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at 90 degrees so that one point stands straight up, at (60, 110). Steps of 36
            // degrees alternate between outer radius 54 and inner radius 23, giving five points.
            var (sin, cos) = MathF.SinCos((90f + i * 36f) * MathF.PI / 180f);
            points[i] = c + new Vector2(cos, sin) * (i % 2 == 0 ? 54f : 23f);
        }
        return Picture(Star, 120, 112, Outlined(Gold, PictureShape.Polygon(points)),
            new PictureLayer(new Color(1f, 1f, 1f, 0.5f), PictureShape.Ellipse(new(50, 68), new(14, 10))));
    }

    /// <summary>A round arrow nearly closing on itself: the reload.</summary>
    private static PictureDescription ReloadPicture()
    {
        var c = new Vector2(56, 56);
        const float radius = 34f;
        const float end = 60f;
        var (sin, cos) = MathF.SinCos(end * MathF.PI / 180f);
        // Where the head sits on the circle, not its sharp end, which lies 22 pixels further along
        // the tangent.
        var tip = c + new Vector2(cos, sin) * radius;
        // The arrow runs counter-clockwise and ends at the head.
        var along = new Vector2(-sin, cos);
        var outward = new Vector2(cos, sin);
        // The arc sweeps 242 degrees, from 170 round to 52. It stops 8 degrees before the anchor,
        // about 4.7 pixels, close to the head's base 4 pixels behind it, so the blunt stroke does
        // not show through the arrowhead.
        return Picture(Reload, 112, 112,
            Outlined(Paper,
                PictureShape.Arc(c, radius, 14f, end + 110f, end - 8f),
                PictureShape.Polygon(tip + along * 22f, tip - along * 4f + outward * 20f, tip - along * 4f - outward * 20f)));
    }

    private static PictureLayer Outlined(Color fill, params PictureShape[] shapes) => Outlined(Line, fill, shapes);

    private static PictureLayer Outlined(float outlineWidth, Color fill, params PictureShape[] shapes)
        => new(fill, shapes) { Outline = Ink, OutlineWidth = outlineWidth };

    /// <summary>
    /// Gives each picture built here the same edge softness; descriptions created directly must set
    /// it themselves.
    /// </summary>
    private static PictureDescription Picture(string name, int width, int height, params PictureLayer[] layers)
        => new(name, width, height, layers) { EdgeSoftness = Soft };
}
