using Sightline.Engine.Developer;
using Sightline.Engine.Testing;
using Sightline.Game.App.Developer;
using Sightline.Game.Tests.Gameplay.Round;

namespace Sightline.Game.Tests.App.Developer;

/// <summary>
/// A round game with the developer tools on an open panel, and a finger fed the way the desktop host
/// feeds the mouse: to the panel first, to the game's touch input with what the panel leaves it.
/// </summary>
public sealed class PanelGame : IDisposable
{
    public PanelGame(RoundGame game)
    {
        Game = game;
        Tools = DevTools.Create(game.Content.Reader.Directory);
        Panel = DevPanel.Current;
        Panel.IsEnabled = true;
        Panel.IsOpen = true;
        Finger = new DevPanelDriver(Panel, () => game.Host.Advance(), game.Host.Engine.Input);
        game.Host.Advance();
    }

    public RoundGame Game { get; }

    public DevTools Tools { get; }

    public DevPanel Panel { get; }

    public DevPanelDriver Finger { get; }

    public void Dispose() => Game.Dispose();
}
