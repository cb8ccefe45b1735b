using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Game.Configs;

namespace Sightline.Game.App;

/// <summary>
/// Opens the game's page in the app store, for the player to rate it: the configured details page with
/// this application's identifier. Only that address is ever opened; completes at once.
/// </summary>
public sealed class ShowRateUsOperation : OperationBase
{
    [Serialized] private StoreConfig? _store;

    /// <summary>Scene set-up: where the store page is.</summary>
    public ShowRateUsOperation Configure(StoreConfig store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        return this;
    }

    public override Task Run()
    {
        if (_store is null)
        {
            LogError("No store page is set up; nothing to open.");
            return Task.CompletedTask;
        }
        Runtime.UrlOpener.Open(_store.PageOf(Runtime.App.Identifier));
        return Task.CompletedTask;
    }
}
