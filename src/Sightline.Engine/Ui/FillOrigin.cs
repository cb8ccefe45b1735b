namespace Sightline.Engine.Ui;

/// <summary>Where a fill starts: the edge it grows from, or for a radial fill the edge whose middle the sweep starts at.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
