namespace Sightline.Engine.Scenes;

/// <summary>The hooks a component class overrides; only overriders are called.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FirstFrame = 1 << 0,
    Frame = 1 << 1,
    PhysicsStep = 1 << 2,
    LateFrame = 1 << 3,
    Quit = 1 << 4,
    Pause = 1 << 5,
    Focus = 1 << 6,
}
