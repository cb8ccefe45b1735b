namespace Sightline.Game.Managers;

/// <summary>The virtual cameras the camera manager knows by name.</summary>
public enum VirtualCamera
{
    /// <summary>The third-person view of a round.</summary>
    Default = 0,

    /// <summary>Follows and looks at the pin transform.</summary>
    PinCamera = 1,

    /// <summary>The first-person aiming view.</summary>
    Camera2 = 2,

    /// <summary>Watches the enemy killed by the winning shot.</summary>
    Camera3 = 3,
}
