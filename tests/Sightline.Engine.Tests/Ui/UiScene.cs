using System.Numerics;
using Sightline.Engine.Rendering;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

/// <summary>A running engine with a screen of a chosen size and helpers that build interface elements on it.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960)
    {
        Host = new EngineTestHost();
        Host.Engine.Screen.Resize(width, height);
    }

    public EngineTestHost Host { get; }

    public UiWorld Ui => UiWorld.Of(Host.Engine);

    /// <summary>A root canvas laid out for 1080×1920, taking presses unless told otherwise.</summary>
    public RectTransform Canvas(string name, int sortOrder = 0, bool raycaster = true)
    {
        var rect = RectTransform.Create(name);
        rect.AddComponent<Canvas>().SortOrder = sortOrder;
        rect.AddComponent<CanvasScaler>();
        if (raycaster)
            rect.AddComponent<GraphicRaycaster>();
        return rect;
    }

    /// <summary>An element pinned at <paramref name="anchor"/> of its parent, pivot there too.</summary>
    public static RectTransform Element(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => RectTransform.Create(name, parent).Place(anchor, position, size);

    public static Image Image(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button Button(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, anchor, position, size);
        return image.AddComponent<Button>();
    }

    /// <summary>Puts the finger down at a screen point and runs the frame that sees it.</summary>
    public void Down(Vector2 at)
    {
        Host.TouchDown(at);
        Host.Advance();
    }

    public void MoveTo(Vector2 at)
    {
        Host.TouchMove(at);
        Host.Advance();
    }

    public void Up()
    {
        Host.TouchUp();
        Host.Advance();
    }

    public void Tap(Vector2 at)
    {
        Down(at);
        Up();
    }

    public void Dispose() => Host.Dispose();
}
