using System.Numerics;

namespace Sightline.Engine.Ui;

/// <summary>A corner of a drawn shape: where it is and which point of the picture it shows (0..1, v up).</summary>
public struct UiVertex(Vector2 position, Vector2 uv)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;

    public override readonly string ToString() => $"{Position} uv {Uv}";
}
