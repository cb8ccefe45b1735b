using Sightline.Framework.Core;

namespace Sightline.Game.App;

/// <summary>Runs when a round is launched, before the round-started event; completes at once.</summary>
public sealed class OnGameplayStartOperation : OperationBase
{
    public override Task Run() => Task.CompletedTask;
}
