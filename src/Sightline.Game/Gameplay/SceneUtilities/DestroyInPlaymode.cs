using Sightline.Framework.Core;

namespace Sightline.Game.Gameplay.SceneUtilities;

/// <summary>Marks an object that exists only for editing a scene: it is removed as soon as the game runs.</summary>
public sealed class DestroyInPlaymode : MBWithLog
{
    protected override void OnCreate() => SceneObject.Destroy();
}
