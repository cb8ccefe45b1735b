using System.Numerics;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;

namespace Sightline.Game.Pictures;

/// <summary>
/// The pictures of the game's screens and screen changes: the cover with a round hole that closes over
/// the screen, the dot the wipe grows, the round aim button and the target of the enemy counter. White
/// parts are tinted by the image that shows them.
/// </summary>
public static class ScreenPictures
{
    public const string Hole = "cover/hole";
    public const string Dot = "cover/dot";
    public const string Circle = "ui/circle";
    public const string Target = "ui/target";

    /// <summary>The hole's radius as a share of the picture's side.</summary>
    public const float HoleRadius = 0.45f;

    private const int HoleSide = 512;

    public static void AddTo(PictureCatalog catalog)
    {
        var middle = new Vector2(HoleSide / 2f);
        catalog.Add(new PictureDescription(Hole, HoleSide, HoleSide,
            new PictureLayer(Color.White, PictureShape.Box(middle, new Vector2(HoleSide + 8))).Cut(PictureShape.Circle(middle, HoleSide * HoleRadius)))
        {
            EdgeSoftness = 2f,
        });
        catalog.Add(new PictureDescription(Dot, 64, 64, new PictureLayer(Color.White, PictureShape.Circle(new Vector2(32), 31f))) { EdgeSoftness = 1.5f });
        catalog.Add(new PictureDescription(Circle, 192, 192,
            new PictureLayer(Color.White, PictureShape.Circle(new Vector2(96), 92f)) { Outline = InterfacePictures.Ink, OutlineWidth = 7f })
        {
            EdgeSoftness = 1.5f,
        });
        var c = new Vector2(56);
        catalog.Add(new PictureDescription(Target, 112, 112,
            new PictureLayer(InterfacePictures.Red, PictureShape.Circle(c, 52f)) { Outline = InterfacePictures.Ink, OutlineWidth = 5f },
            new PictureLayer(InterfacePictures.Paper, PictureShape.Circle(c, 34f)),
            new PictureLayer(InterfacePictures.Red, PictureShape.Circle(c, 20f)),
            new PictureLayer(InterfacePictures.Ink, PictureShape.Circle(c, 6f)))
        {
            EdgeSoftness = 1.5f,
        });
    }
}
