using Sightline.Engine.Tasks;
using Sightline.Framework.Core;

namespace Sightline.Game.App;

/// <summary>A short pause on game time after a round ends, won or lost.</summary>
public sealed class OnGameplayFinishOperation : OperationBase<bool>
{
    public const float PauseSeconds = 0.5f;

    public override Task Run(bool roundResult) => GameTasks.Delay(PauseSeconds);
}
