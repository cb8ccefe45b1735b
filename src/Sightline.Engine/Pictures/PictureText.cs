using System.Numerics;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Pictures;

/// <summary>A word painted into a picture with the host's font, over its shape layers, with an outline all round.</summary>
public sealed record PictureText(string Text, Vector2 Center, float FontPixels, Color Fill, Color Outline, float OutlineWidth);
