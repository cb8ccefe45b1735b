/*
 * Packs position, normal and colour into 28 bytes and describes that layout to the graphics device
 * through IVertexType.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Sightline.Desktop.Rendering;

/// <summary>A lit, coloured vertex: what flat-shaded solids need and MonoGame does not ship.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal readonly struct VertexPositionNormalColor(Vector3 position, Vector3 normal, Color color) : IVertexType
{
    /// <summary>
    /// Offsets follow the field order below: two 12-byte vectors, then a 4-byte colour. Reordering
    /// or resizing a field means changing them too.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    public readonly Vector3 Position = position;
    public readonly Vector3 Normal = normal;
    public readonly Color Color = color;

    VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
