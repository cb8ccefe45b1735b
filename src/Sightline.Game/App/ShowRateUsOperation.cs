using Sightline.Engine.Core;
using Sightline.Framework.Core;

namespace Sightline.Game.App;

/// <summary>Opens the game's page in the store, where the player can rate it; completes at once.</summary>
public sealed class ShowRateUsOperation : OperationBase
{
    public const string StorePageAddress = "https://play.google.com/store/apps/details?id=";

    public override Task Run()
    {
        Runtime.UrlOpener.Open(StorePageAddress + Uri.EscapeDataString(Runtime.App.Identifier));
        return Task.CompletedTask;
    }
}
