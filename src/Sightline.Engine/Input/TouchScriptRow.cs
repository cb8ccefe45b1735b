using System.Numerics;

namespace Sightline.Engine.Input;

/// <summary>One scripted touch: the frame it happens on, its phase, and where, in the recorded window's pixels (origin bottom left).</summary>
public readonly record struct TouchScriptRow(int Frame, TouchPhase Phase, Vector2 Position);
