using System.Numerics;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;

namespace Sightline.Game.Pictures;

/// <summary>
/// The pictures of the menu and round-end screens, in the interface's style: the stars and the rays of a
/// win, the broken heart of a loss, and the play and retry marks of their buttons. The rays are white, for
/// the image to tint.
/// </summary>
public static class MenuPictures
{
    public const string Rays = "ui/rays";
    public const string BrokenHeart = "ui/heart-broken";
    public const string Play = "ui/play";
    public const string Retry = "ui/retry";

    private const int RayCount = 12;

    public static void AddTo(PictureCatalog catalog)
    {
        catalog.Add(RaysPicture());
        catalog.Add(BrokenHeartPicture());
        catalog.Add(Picture(Play, 112, 112, Inked(InterfacePictures.Paper, PictureShape.Polygon(new(32, 16), new(32, 96), new(98, 56)))));
        catalog.Add(RetryPicture());
    }


    private static PictureDescription RaysPicture()
    {
        var centre = new Vector2(256, 256);
        var rays = new PictureShape[RayCount];
        var half = MathF.PI / RayCount / 2f;
        for (var i = 0; i < RayCount; i++)
        {
            var angle = i * MathF.Tau / RayCount;
            rays[i] = PictureShape.Polygon(centre, centre + Direction(angle - half) * 250f, centre + Direction(angle + half) * 250f);
        }
        return new PictureDescription(Rays, 512, 512, new PictureLayer(Color.White, rays) { Feather = 6f }) { EdgeSoftness = 1.5f };
    }

    private static PictureDescription BrokenHeartPicture()
    {
        // The crack runs down the middle in a zigzag, four pixels either side of its line.
        var crack = new Vector2[] { new(120, 232), new(104, 170), new(134, 122), new(110, 70), new(122, 0) };
        var outline = new Vector2[crack.Length * 2];
        for (var i = 0; i < crack.Length; i++)
        {
            outline[i] = crack[i] + new Vector2(5, 0);
            outline[outline.Length - 1 - i] = crack[i] - new Vector2(5, 0);
        }
        return Picture(BrokenHeart, 240, 224,
            // The lower part runs along the lobes' tangents down to the point.
            Inked(8f, InterfacePictures.Red, PictureShape.Circle(new(74, 148), 66f), PictureShape.Circle(new(166, 148), 66f),
                PictureShape.Polygon(new(27.7f, 101f), new(120, 10), new(212.3f, 101f), new(120, 160))).Cut(PictureShape.Polygon(outline)),
            new PictureLayer(new Color(1f, 1f, 1f, 0.5f), PictureShape.Ellipse(new(70, 170), new(44, 28))));
    }

    private static PictureDescription RetryPicture()
    {
        var centre = new Vector2(56, 56);
        const float radius = 32f;
        const float end = 50f * MathF.PI / 180f;
        var tip = centre + Direction(end) * radius;
        // The head points on round the circle, clockwise, into the gap the arc leaves.
        var along = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        var across = Direction(end);
        return Picture(Retry, 112, 112,
            Inked(4f, InterfacePictures.Paper,
                PictureShape.Arc(centre, radius, 14f, 50f, 330f),
                PictureShape.Polygon(tip + along * 18f, tip - along * 4f + across * 20f, tip - along * 4f - across * 20f)));
    }

    private static Vector2 Direction(float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(cos, sin);
    }

    private static PictureLayer Inked(Color fill, params PictureShape[] shapes) => Inked(5f, fill, shapes);

    private static PictureLayer Inked(float outlineWidth, Color fill, params PictureShape[] shapes)
        => new(fill, shapes) { Outline = InterfacePictures.Ink, OutlineWidth = outlineWidth };

    private static PictureDescription Picture(string name, int width, int height, params PictureLayer[] layers)
        => new(name, width, height, layers) { EdgeSoftness = 1.5f };
}
