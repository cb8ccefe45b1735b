namespace Sightline.Engine.Ui;

/// <summary>
/// Lets the graphics of the canvas on its object take pointer input. Without an enabled raycaster a
/// canvas is drawn but presses go through it; a canvas inside another needs its own.
/// </summary>
public sealed class GraphicRaycaster : UiComponent;
