using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;

namespace Sightline.Game.Ui.Layout;

/// <summary>
/// Lines its active child elements up from left to right, each against its parent's left edge and
/// vertical middle, with a gap between them. Children made at run time (cartridge icons) fall into line
/// before the next drawing.
/// </summary>
public sealed class UIRowLayout : Component
{
    [NotNegative] public float Spacing = 12f;

    protected override void OnLateFrame()
    {
        var x = 0f;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect)
                continue;
            var anchor = new Vector2(0f, 0.5f);
            if (rect.AnchorMin != anchor || rect.AnchorMax != anchor || rect.Pivot != anchor)
            {
                rect.AnchorMin = anchor;
                rect.AnchorMax = anchor;
                rect.Pivot = anchor;
            }
            var position = new Vector2(x, 0f);
            if (rect.AnchoredPosition != position)
                rect.AnchoredPosition = position;
            x += rect.SizeDelta.X + Spacing;
        }
    }
}
