using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Framework.Input;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.Managers.Game;

namespace Sightline.Game.Ui.Menus;

/// <summary>
/// The main menu, shown between rounds over the next level. It starts the round, once per show: on its
/// play button, or, with <c>_startByButton</c> off, on the first touch anywhere (a finger already down
/// when the menu has shown counts at once).
/// </summary>
public sealed class UIWMain : UIWindow, IContentValidation
{
    [Serialized] internal bool _startByButton = true;
    [Serialized] internal Button? _playButton;

    private MGame? _mGame;
    private MInput? _mInput;

    protected override void OnCreation()
    {
        _mGame = MGame.Get();
        _mInput = MInput.Get();
    }

    protected override void OnShowEnd()
    {
        Observable<Unit>? start = _startByButton
            ? _playButton?.OnFirstClickAsObservable()
            : _mInput?.IsPressed.Where(static pressed => pressed).Take(1).AsUnitObservable();
        if (start is null || _mGame is null)
        {
            LogError("The main menu has nothing to start the round with (its play button, the input or the round manager is missing).");
            return;
        }
        start.Subscribe(_mGame, static (_, game) => game.LaunchRound().Forget()).AddTo(ShowtimeDisposables);
    }

    void IContentValidation.Validate(ContentCheck check)
    {
        if (_startByButton && _playButton is null)
            throw check.Fail(nameof(_playButton), "the menu starts the round on its play button, so it needs one");
    }
}
