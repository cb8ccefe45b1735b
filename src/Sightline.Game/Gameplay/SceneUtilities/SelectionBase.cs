using Sightline.Framework.Core;

namespace Sightline.Game.Gameplay.SceneUtilities;

/// <summary>Marks the root an editor selects when a part of it is picked; it does nothing while the game runs.</summary>
public sealed class SelectionBase : MBWithLog;
