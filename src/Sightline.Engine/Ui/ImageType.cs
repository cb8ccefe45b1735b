namespace Sightline.Engine.Ui;

public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at a fixed size and the edges and middle stretched, for panels of any size.</summary>
    Sliced,

    /// <summary>Only part of the picture shown, by <see cref="Image.FillAmount"/>, for bars and rings.</summary>
    Filled,
}
