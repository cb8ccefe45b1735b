using System.Numerics;
using Sightline.Engine.Effects;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;

namespace Sightline.Game.Pictures;

/// <summary>
/// The cut-out pictures of the world: the characters' body parts, hats, markers, effects and pop-up words.
/// Each is one flat shape filling its picture with a dark outline and hard edges, so alpha testing cuts
/// it out cleanly. Enemies wear red, the player blue, so they read apart at a glance.
/// </summary>
public static class CharacterPictures
{
    public const float OutlineWidth = 4f;

    public static readonly Color Outline = Color.FromBytes(30, 30, 36);
    public static readonly Color EnemyShirt = Color.FromBytes(200, 52, 44);
    public static readonly Color PlayerShirt = Color.FromBytes(46, 120, 214);

    public static void AddTo(PictureCatalog catalog)
    {
        Skin(catalog, "enemy", EnemyShirt, Color.FromBytes(150, 40, 36), Color.FromBytes(52, 58, 78), Color.FromBytes(240, 196, 140));
        Skin(catalog, "player", PlayerShirt, Color.FromBytes(34, 92, 170), Color.FromBytes(86, 96, 52), Color.FromBytes(246, 208, 170));
        catalog.Add(Rounded("hat/cap", 88, 48, Color.FromBytes(240, 160, 30)));
        catalog.Add(Flat("marker/detect", 64, 64, Ellipse, Color.FromBytes(255, 214, 40), drawnOverScene: true));
        catalog.Add(Flat("fx/explosion", 128, 128, Burst, Color.FromBytes(255, 150, 30)));
        catalog.Add(Flat("fx/muzzle-flash", 64, 64, Burst, Color.FromBytes(255, 230, 120)));
        catalog.Add(Flat("fx/hit", 64, 64, Ellipse, Color.FromBytes(250, 250, 250)));
        catalog.Add(new PictureDescription(ParticleEffect.Picture, 32, 32, new PictureLayer(Color.White, Ellipse(32, 32))));
        catalog.Add(Word("text/BOOM", "BOOM", Color.FromBytes(255, 210, 63)));
        catalog.Add(Word("text/HEADSHOT", "HEADSHOT", Color.FromBytes(255, 80, 70)));
    }

    private static void Skin(PictureCatalog catalog, string who, Color shirt, Color sleeve, Color trousers, Color face)
    {
        catalog.Add(Rounded(who + "/torso", 100, 124, shirt));
        catalog.Add(Flat(who + "/arm", 110, 28, Capsule, sleeve));
        catalog.Add(Flat(who + "/leg", 176, 36, Capsule, trousers));
        catalog.Add(Flat(who + "/head", 72, 76, Ellipse, face));
        catalog.Add(Rounded(who + "/gun", 120, 24, Color.FromBytes(60, 60, 66)));
    }

    /// <summary>A pop-up word in the interface font, drawn over the scene.</summary>
    private static PictureDescription Word(string name, string word, Color fill)
    {
        const int width = 512, height = 160;
        const float size = height * 0.7f;
        return new PictureDescription(name, width, height)
        {
            Text = new PictureText(word, new Vector2(width / 2f, height / 2f), size, fill, Outline, size / 12f),
            DrawnOverScene = true,
        };
    }

    private static PictureDescription Rounded(string name, int width, int height, Color fill) => Flat(name, width, height, RoundedBox, fill);

    private static PictureDescription Flat(string name, int width, int height, Func<int, int, PictureShape> shape, Color fill, bool drawnOverScene = false)
        => new(name, width, height, OutlinedLayer(fill, shape(width, height))) { DrawnOverScene = drawnOverScene };

    private static PictureLayer OutlinedLayer(Color fill, PictureShape shape) => new(fill, shape) { Outline = Outline, OutlineWidth = OutlineWidth };

    private static Vector2 Middle(int width, int height) => new(width / 2f, height / 2f);

    /// <summary>A box rounded by a quarter of its shorter side.</summary>
    private static PictureShape RoundedBox(int width, int height)
        => PictureShape.Box(Middle(width, height), new Vector2(width, height), MathF.Min(width / 2f, height / 2f) * 0.5f);

    /// <summary>A box rounded into a pill: its ends are half circles.</summary>
    private static PictureShape Capsule(int width, int height)
        => PictureShape.Box(Middle(width, height), new Vector2(width, height), MathF.Min(width / 2f, height / 2f));

    private static PictureShape Ellipse(int width, int height) => PictureShape.Ellipse(Middle(width, height), new Vector2(width, height));

    private static PictureShape Burst(int width, int height) => PictureShape.Burst(Middle(width, height), new Vector2(width, height));
}
