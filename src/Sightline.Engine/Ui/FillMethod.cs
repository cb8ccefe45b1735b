namespace Sightline.Engine.Ui;

public enum FillMethod
{
    /// <summary>Grows from the left or right edge.</summary>
    Horizontal,

    /// <summary>Grows from the bottom or top edge.</summary>
    Vertical,

    /// <summary>Sweeps round the centre like a clock hand, starting at one edge's middle.</summary>
    Radial,
}
