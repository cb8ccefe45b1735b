namespace Sightline.Engine.Routines;

/// <summary>Yielded by a routine to resume at the next physics step instead of the next frame.</summary>
public sealed class WaitForPhysicsStep
{
    public static readonly WaitForPhysicsStep Instance = new();

    private WaitForPhysicsStep() { }
}

/// <summary>Yielded by a routine to resume after the late-frame hooks.</summary>
public sealed class WaitForLateFrame
{
    public static readonly WaitForLateFrame Instance = new();

    private WaitForLateFrame() { }
}
