using Sightline.Framework.Core;

namespace Sightline.Game.App;

/// <summary>Runs once a level has been loaded; a seam that completes at once.</summary>
public sealed class OnLevelLoadedOperation : OperationBase
{
    public override Task Run() => Task.CompletedTask;
}
