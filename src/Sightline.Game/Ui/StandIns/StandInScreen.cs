/*
 * Builds the canvas, picture and label objects that AimButtonStandIn assembles: it takes a root
 * from Canvas, then hangs Picture and Label pieces under it. No state is kept here; each call
 * makes a new object, and the caller sets its place, pivot and raycast handling.
 */
using System.Numerics;
using Sightline.Engine.Rendering;
using Sightline.Engine.Ui;

namespace Sightline.Game.Ui.StandIns;

/// <summary>The plain screen pieces the stand-ins are made of: a root canvas laid out for 1080×1920, pictures and labels.</summary>
internal static class StandInScreen
{
    public static RectTransform Canvas(string name, int sortOrder)
    {
        var canvas = RectTransform.Create(name);
        canvas.SceneObject.Layer = UiWorld.Layer;
        // The aim button passes 10 while the round-end screen gives its own canvas 20, which ranks
        // the result above the button.
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static Image Picture(RectTransform parent, string name, string picture, Color color)
    {
        var image = RectTransform.Create(name, parent).AddComponent<Image>();
        image.Sprite = new Sprite(picture, Vector2.One);
        image.Color = color;
        return image;
    }

    public static TextLabel Label(RectTransform parent, string name, float size)
    {
        var label = RectTransform.Create(name, parent).AddComponent<TextLabel>();
        label.FontSize = size;
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0.09f, 0.1f, 0.13f, 1f);
        label.EffectDistance = 4f;
        return label;
    }
}
