using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;

namespace Sightline.Game.Ui.Layout;

/// <summary>
/// Lines its active child elements up from left to right, each against its parent's left edge and
/// vertical middle, with a gap between them. A row too long for its own width closes up, its children
/// overlapping evenly, so the last still ends at the right edge (a magazine grown by upgrades keeps to
/// its panel). Children made at run time (cartridge icons) fall into line before the next drawing.
/// </summary>
public sealed class UIRowLayout : Component
{
    [NotNegative] public float Spacing = 12f;

    protected override void OnLateFrame()
    {
        var children = Transform.Children;
        var (count, widths) = (0, 0f);
        for (var i = 0; i < children.Count; i++)
        {
            if (RowMember(children[i]) is { } member)
            {
                count++;
                widths += member.SizeDelta.X;
            }
        }
        var room = GetComponent<RectTransform>() is { } own ? own.Rect.Size.X : float.PositiveInfinity;
        var length = widths + Spacing * Math.Max(0, count - 1);
        // Each step after the first is shortened alike, so the row fills its width exactly.
        var shorten = count > 1 && length > room ? (length - room) / (count - 1) : 0f;

        var x = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (RowMember(children[i]) is not { } rect)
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
            x += rect.SizeDelta.X + Spacing - shorten;
        }
    }

    private static RectTransform? RowMember(Transform child) =>
        child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<RectTransform>() : null;
}
