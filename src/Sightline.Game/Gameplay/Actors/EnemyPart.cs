using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>On each collider of an enemy that a shot can hit (tagged "Enemy"): which enemy, and whether it is the head.</summary>
public sealed class EnemyPart : MBWithLog
{
    [Serialized] internal bool isHead;
    [Serialized, Required] internal Enemy? enemy;

    public bool IsHead => isHead;

    public Enemy? Enemy => enemy;
}
