namespace Sightline.Engine.Ui;

public enum UiDrawKind : byte
{
    /// <summary>A four-cornered piece of a picture.</summary>
    Quad,

    /// <summary>A fan of triangles round its first vertex, for radial fills.</summary>
    Polygon,

    /// <summary>One line of text.</summary>
    Text,

    /// <summary>Starts clipping to a shape: the stencil is raised by one inside it, nothing is drawn.</summary>
    MaskBegin,

    /// <summary>Ends the clipping that the matching begin started: the same shape lowers the stencil again.</summary>
    MaskEnd,
}
