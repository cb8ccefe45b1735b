using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;

namespace Sightline.Game.Ui.Transitions;

/// <summary>
/// A full-screen wipe driven by one factor: at 0 nothing is drawn, at 1 the rectangle is covered. The
/// rectangle is cut into square cells and each cell shows the pattern picture grown by the factor, the
/// cells near the top-left corner ahead of those near the bottom-right, so the cover sweeps diagonally
/// across the screen. The pattern is a picture made at start-up; nothing here needs a shader.
/// </summary>
public sealed class UITransitionWipe : Graphic
{
    // A circle this much wider than its cell covers the cell's corners too.
    private const float Overlap = 1.5f;

    [Serialized] private float effectFactor;

    public Sprite? Pattern;

    /// <summary>Cells across the rectangle.</summary>
    [InRange(1, 64)] public int Columns = 9;

    /// <summary>How far the far corner lags behind the near one, as a share of the whole wipe.</summary>
    [InRange(0, 4)] public float Sweep = 0.6f;

    /// <summary>0 (nothing drawn) to 1 (covered); values outside are clamped.</summary>
    public float EffectFactor
    {
        get => effectFactor;
        set => effectFactor = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How far one cell has grown, 0 to 1, at <paramref name="factor"/>; <paramref name="lag"/> is 0 at the near corner, 1 at the far one.</summary>
    public static float CellFactor(float factor, float lag, float sweep) => Math.Clamp(factor * (1f + sweep) - lag * sweep, 0f, 1f);

    protected override void Draw(UiDrawList list, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (effectFactor <= 0f || color.A <= 0f)
            return;
        var rect = RectTransform;
        var (min, size) = rect.Rect;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var columns = Math.Max(1, Columns);
        var cell = size.X / columns;
        var rows = (int)MathF.Ceiling(size.Y / cell);
        var top = min.Y + (size.Y + rows * cell) * 0.5f;
        var picture = Pattern?.RegionName;
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; column++)
        {
            var lag = (column + row) / (float)Math.Max(1, columns + rows - 2);
            var grown = CellFactor(effectFactor, lag, Sweep);
            if (grown <= 0f)
                continue;
            var centre = new Vector2(min.X + (column + 0.5f) * cell, top - (row + 0.5f) * cell);
            var half = cell * Overlap * 0.5f * grown;
            list.AddQuad(rect, new UiRect(centre.X - half, centre.Y - half, half * 2f, half * 2f), Vector2.Zero, Vector2.One, picture, color);
        }
    }
}
