using Sightline.Engine.Content;

namespace Sightline.Game.Configs;

/// <summary>A picture's sprite per colour scheme, by sprite name.</summary>
public sealed class SchemesSpritesDictionary : ConfigDictionary<ColorSchemes, string>;
