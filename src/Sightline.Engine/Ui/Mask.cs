namespace Sightline.Engine.Ui;

/// <summary>
/// Clips everything below it to its element: to the picture of its image where it has one (clear parts
/// cut away), else to its rectangle. A graphic below it with <see cref="Graphic.InvertMask"/> is drawn
/// only outside the mask instead, which cuts the mask's shape out of it. Presses follow what is drawn.
/// </summary>
public sealed class Mask : UiComponent
{
    /// <summary>Whether the mask's own image is drawn as well as clipping.</summary>
    public bool ShowGraphic = true;
}
