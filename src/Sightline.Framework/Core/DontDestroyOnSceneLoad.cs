using Sightline.Engine.Scenes;

namespace Sightline.Framework.Core;

/// <summary>Keeps its scene object alive across scene loads.</summary>
public sealed class DontDestroyOnSceneLoad : Component
{
    protected override void OnCreate() => SceneObject.PersistAcrossLoads();
}
