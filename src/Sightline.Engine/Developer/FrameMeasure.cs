namespace Sightline.Engine.Developer;

/// <summary>Which part of a frame's time is asked about.</summary>
public enum FrameMeasure
{
    /// <summary>From one frame's start to the next: everything, waiting for the display included.</summary>
    Frame,

    /// <summary>The simulation: the engine's tick.</summary>
    Update,

    /// <summary>Drawing the world, the interface and the panel.</summary>
    Draw,
}
