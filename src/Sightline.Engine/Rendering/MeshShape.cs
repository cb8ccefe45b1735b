using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Rendering;

/// <summary>
/// Makes a scene object visible as a flat-shaded solid of one colour. The host draws every enabled
/// shape on an active object with the object's transform, scaled by <see cref="Size"/>.
/// </summary>
public sealed class MeshShape : Component
{
    public MeshKind Kind = MeshKind.Box;

    /// <summary>Extent along the object's local axes before the transform's own scale.</summary>
    public Vector3 Size = Vector3.One;

    public Color Color = Color.White;

    /// <summary>A shared material; when set, its colour is drawn instead of <see cref="Color"/>.</summary>
    public Material? Material;

    /// <summary>The colour the shape is drawn in this frame.</summary>
    public Color DrawColor => Material?.Color ?? Color;

    /// <summary>Where this shape sits in <see cref="RenderWorld.Shapes"/>, or −1 while not drawn.</summary>
    internal int DrawIndex = -1;

    /// <summary>The shape's local-to-world matrix with <see cref="Size"/> applied.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(Size) * Transform.LocalToWorld;

    protected internal override void OnEnabled() => Runtime.Context.Rendering.Add(this);

    protected internal override void OnDisabled() => Runtime.Context.Rendering.Remove(this);
}
