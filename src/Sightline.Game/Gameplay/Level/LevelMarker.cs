using Sightline.Engine.Scenes;

namespace Sightline.Game.Gameplay.Level;

/// <summary>Says what an empty point of a level is for, so a person reading or drawing the level can tell.</summary>
public sealed class LevelMarker : Component
{
    public LevelMarkerKind Kind;
}
