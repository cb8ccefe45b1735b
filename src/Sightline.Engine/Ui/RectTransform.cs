using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle (or the screen at
/// the root): anchors are fractions of the parent, the pivot a fraction of this rectangle, sizes in
/// interface units. The rectangle lives in the object's local space around the pivot, so the
/// transform's position, rotation and scale carry it into the world.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The parent's rectangle size, or the screen's when there is no parent rectangle.</summary>
    public Vector2 ParentSize
    {
        get
        {
            if (Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parent)
                return parent.Size;
            return new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        }
    }

    public Vector2 Size => (AnchorMax - AnchorMin) * ParentSize + SizeDelta;

    /// <summary>The rectangle in local space: its lower-left corner relative to the pivot, and its size.</summary>
    public (Vector2 Position, Vector2 Size) Rect
    {
        get
        {
            var size = Size;
            return (-Pivot * size, size);
        }
    }

    /// <summary>The corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var (min, size) = Rect;
        var max = min + size;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(min.X, min.Y, 0f));
        corners[1] = t.TransformPoint(new Vector3(min.X, max.Y, 0f));
        corners[2] = t.TransformPoint(new Vector3(max.X, max.Y, 0f));
        corners[3] = t.TransformPoint(new Vector3(max.X, min.Y, 0f));
    }
}
