using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Game.Pictures;

namespace Sightline.Game.App;

/// <summary>
/// The scene the game starts in: one screen with the game's name and an animated "Loading" label, whose
/// loader brings in the main scene and fades the screen away once the game is up. Hosts start the game
/// with <see cref="Load"/>.
/// </summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    /// <summary>Drawn over the main scene's whole interface, its fade included, until it has faded itself.</summary>
    public const int SortOrder = 1000;

    /// <summary>The label's text until the loader's first step.</summary>
    public const string FirstText = "Loading";

    private static readonly Color Night = Color.FromBytes(34, 46, 76);
    private static readonly Color Glow = new(1f, 1f, 1f, 0.06f);

    /// <summary>Makes both scenes loadable, the content's assets known, and starts in the loading scene; the task ends once it is built.</summary>
    public static Task Load(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        MainScene.Register(Runtime.Scenes, content);
        Runtime.Scenes.Register(Name, _ => Component.Instantiate(CreateScreen()));
        return Runtime.Scenes.LoadSceneAsync(Name);
    }

    /// <summary>The loading screen as a template: laid out for 1080 × 1920 like the rest of the interface.</summary>
    public static SceneObject CreateScreen()
    {
        var screen = SceneObject.CreateTemplate("Loading Screen");
        screen.Layer = UiWorld.Layer;
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Canvas>().SortOrder = SortOrder;
        screen.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        screen.AddComponent<GraphicRaycaster>();
        screen.AddComponent<CanvasGroup>();
        // It takes every press while it shows, so nothing under it starts before the game is up.
        screen.AddComponent<Image>().Color = Night;

        var middle = new Vector2(0.5f, 0.5f);
        Picture(screen, "Rays", MenuPictures.Rays, middle, new Vector2(0, 330), new Vector2(1900, 1900)).Color = Glow;
        Picture(screen, "Scope", InterfacePictures.Scope, middle, new Vector2(0, 330), new Vector2(420, 420));
        Label(screen, "Title", "SIGHTLINE", middle, new Vector2(0, 0), new Vector2(1000, 200), 156f, InterfacePictures.Paper, TextAlignment.MiddleCenter, 9f);
        Label(screen, "Tagline", "LINE THEM UP!", middle, new Vector2(0, -130), new Vector2(1000, 90), 60f, InterfacePictures.Gold, TextAlignment.MiddleCenter, 5f);
        // Left-aligned from a fixed point, so the word stays put while its dots come and go.
        var loading = Label(screen, "Loading", FirstText, new Vector2(0.5f, 0f), new Vector2(-150, 260), new Vector2(420, 100), 68f,
            InterfacePictures.Paper, TextAlignment.MiddleLeft, 5f);
        loading.RectTransform.Pivot = new Vector2(0f, 0.5f);
        screen.AddComponent<AppLoader>().Configure(loading);
        return screen;
    }

    private static Image Picture(SceneObject parent, string name, string picture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Sprite = new Sprite(picture, Vector2.One);
        image.RaycastTarget = false;
        return image;
    }

    private static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color color, TextAlignment alignment, float outline)
    {
        var label = Element(parent, name, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.Effect = TextEffect.Outline;
        label.EffectColor = InterfacePictures.Ink;
        label.EffectDistance = outline;
        return label;
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = SceneObject.Create(name, parent.Transform);
        element.Layer = UiWorld.Layer;
        element.AddComponent<RectTransform>().Place(anchor, position, size);
        return element;
    }
}
