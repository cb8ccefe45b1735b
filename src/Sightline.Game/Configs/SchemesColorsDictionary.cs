using System.Numerics;
using Sightline.Engine.Content;

namespace Sightline.Game.Configs;

/// <summary>A picture's colour (RGBA, 0..1) per colour scheme.</summary>
public sealed class SchemesColorsDictionary : ConfigDictionary<ColorSchemes, Vector4>;
