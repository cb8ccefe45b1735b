namespace Sightline.Engine.Pictures;

public enum PictureShapeKind
{
    /// <summary>A rectangle, optionally with rounded corners and turned.</summary>
    Box,

    Ellipse,

    /// <summary>A straight stroke with round ends between two points.</summary>
    Segment,

    /// <summary>A spiky star inside an ellipse, for blasts and flashes.</summary>
    Burst,

    /// <summary>Any closed outline of straight edges.</summary>
    Polygon,

    /// <summary>A stroke with round ends along part of a circle.</summary>
    Arc,
}
