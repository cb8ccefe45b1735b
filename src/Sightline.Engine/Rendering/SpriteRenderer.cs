using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Rendering;

/// <summary>Shows a <see cref="Sprite"/> as a camera-facing picture at its object, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    [Serialized] private Sprite? sprite;
    [Serialized] private Vector4 color = Vector4.One;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Red, green, blue, alpha from 0 to 1.</summary>
    public Vector4 Color
    {
        get => color;
        set => color = value;
    }

    protected internal override void OnEnabled() => Runtime.Context.Rendering.Sprites.Add(this);

    protected internal override void OnDisabled() => Runtime.Context.Rendering.Sprites.Remove(this);
}
