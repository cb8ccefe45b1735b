using System.Numerics;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// A picture (or a plain colour without one) over the element's rectangle: whole, sliced for panels, or
/// partly filled for bars and rings. Open to subclasses that change how it is masked.
/// </summary>
public class Image : Graphic
{
    [Serialized] private float fillAmount = 1f;

    /// <summary>The picture by name; none draws the rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public FillOrigin FillOrigin = FillOrigin.Left;

    /// <summary>For a radial fill: sweeps clockwise from the origin, else counter-clockwise.</summary>
    public bool FillClockwise = true;

    /// <summary>For a sliced picture: how large its corners are drawn, in canvas units.</summary>
    public float SliceSize = 32f;

    private readonly UiVertex[] _fan = new UiVertex[UiGeometry.MaxRadialVertices];

    /// <summary>0 (nothing) to 1 (the whole picture) of a filled image; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(UiDrawList list, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
            return;
        var rect = RectTransform;
        var (min, size) = rect.Rect;
        var local = new UiRect(min.X, min.Y, size.X, size.Y);
        var picture = Sprite?.RegionName;
        switch (Type)
        {
            case ImageType.Filled when FillMethod == FillMethod.Radial:
                var count = UiGeometry.RadialFan(local, fillAmount, FillOrigin, FillClockwise, _fan);
                for (var i = 0; i < count; i++)
                    _fan[i].Position = rect.LocalToScreen(_fan[i].Position);
                list.AddPolygon(picture, color, _fan.AsSpan(0, count));
                break;
            case ImageType.Filled:
                if (UiGeometry.LinearFill(local, fillAmount, FillMethod, FillOrigin, out var part, out var uvMin, out var uvMax))
                    list.AddQuad(rect, part, uvMin, uvMax, picture, color);
                break;
            case ImageType.Sliced when picture is not null:
                DrawSliced(list, rect, local, picture, color);
                break;
            default:
                list.AddQuad(rect, local, Vector2.Zero, Vector2.One, picture, color);
                break;
        }
    }

    private void DrawSliced(UiDrawList list, RectTransform rect, UiRect local, string picture, Color color)
    {
        var border = list.Pictures.Find(picture)?.SliceBorder ?? 0f;
        if (border <= 0f)
        {
            list.AddQuad(rect, local, Vector2.Zero, Vector2.One, picture, color);
            return;
        }
        var bx = MathF.Min(SliceSize, local.Width * 0.5f);
        var by = MathF.Min(SliceSize, local.Height * 0.5f);
        Span<float> xs = [local.X, local.X + bx, local.X + local.Width - bx, local.X + local.Width];
        Span<float> ys = [local.Y, local.Y + by, local.Y + local.Height - by, local.Y + local.Height];
        Span<float> uv = [0f, border, 1f - border, 1f];
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var cell = new UiRect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
            if (cell.Width <= 0f || cell.Height <= 0f)
                continue;
            list.AddQuad(rect, cell, new Vector2(uv[column], uv[row]), new Vector2(uv[column + 1], uv[row + 1]), picture, color);
        }
    }
}
