using Sightline.Framework.Core;

namespace Sightline.Game.App;

/// <summary>The boot's preload step, after the systems are ready; nothing to preload yet.</summary>
public sealed class PreloadOperation : OperationBase
{
    public override Task Run() => Task.CompletedTask;
}
