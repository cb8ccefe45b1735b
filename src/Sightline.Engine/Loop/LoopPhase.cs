namespace Sightline.Engine.Loop;

/// <summary>The phases of one loop tick, in the order they run.</summary>
public enum LoopPhase
{
    PhysicsStep,
    Frame,
    LateFrame,
    EndOfFrame,
}
