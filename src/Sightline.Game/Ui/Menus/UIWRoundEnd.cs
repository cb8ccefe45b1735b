using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.App;
using Sightline.Game.Managers;

namespace Sightline.Game.Ui.Menus;

/// <summary>
/// The window after a round: the win side with the level, the reward and the particles, or the lose side
/// with the level. Any of its buttons, once per show, credits a won round's reward and goes back to the
/// main menu; the level number moves on once the window has hidden after a win.
/// </summary>
public sealed class UIWRoundEnd : UIWindow, IContentValidation
{
    public const string RewardFormat = "+{0}";
    public const string LevelFormat = "LEVEL {0}";

    [Serialized, Required] internal SceneObject? _winVariant;
    [Serialized, Required] internal SceneObject? _withAdsWinPart;
    [Serialized, Required] internal SceneObject? _withoutAdsWinPart;
    [Serialized, Required] internal SceneObject? _loseVariant;
    [Serialized, Required] internal Button? _continueButton;
    [Serialized, Required] internal Button? _restartButton;
    [Serialized, Required] internal Button? _noThanksButton;
    [Serialized, Required] internal TextLabel? _rewardText;
    [Serialized, Required] internal TextLabel? _levelText1;
    [Serialized, Required] internal TextLabel? _levelText2;
    [Serialized] internal bool _activateParticlesOnWin;
    [Serialized] internal UiParticleEffect? _winParticles;

    private MData? _mData;
    private bool _victory;
    private int _reward;

    public bool Victory => _victory;

    public int Reward => _reward;

    /// <summary>The round's result and payout, read when the window next begins to show.</summary>
    public void SetData(bool victory, int reward)
    {
        _victory = victory;
        _reward = reward;
    }

    protected override void OnCreation()
    {
        _mData = MData.Get();
        _winParticles?.SceneObject.SetActive(_activateParticlesOnWin);
    }

    protected override void OnShowBegin()
    {
        _winVariant!.SetActive(_victory);
        _loseVariant!.SetActive(!_victory);
        _rewardText!.Text = string.Format(RewardFormat, _reward);
        // The indicator counts from 0 and moves on only after this window: it names the level just played.
        var level = string.Format(LevelFormat, (_mData?.LevelIndicator.Value ?? 0) + 1);
        _levelText1!.Text = level;
        _levelText2!.Text = level;
        if (_victory && _activateParticlesOnWin)
            _winParticles?.Play();
        _withoutAdsWinPart!.SetActive(true);
        _withAdsWinPart!.SetActive(false);
    }

    protected override void OnShowEnd()
    {
        // All three do the same; only the first click of any of them counts.
        Observable.Merge(_continueButton!.OnFirstClickAsObservable(), _restartButton!.OnFirstClickAsObservable(), _noThanksButton!.OnFirstClickAsObservable())
            .Take(1)
            .Subscribe(this, static (_, window) => window.OnButtonClicked())
            .AddTo(ButtonsBindingsDisposables);
    }

    protected override void OnHideEnd()
    {
        if (_victory && _mData is { } data)
            data.LevelIndicator.Value += 1;
    }

    void IContentValidation.Validate(ContentCheck check)
    {
        if (_activateParticlesOnWin && _winParticles is null)
            throw check.Fail(nameof(_winParticles), "the win plays particles, so it needs a particle effect");
    }

    private void OnButtonClicked()
    {
        ButtonsBindingsDisposables.Clear();
        if (_victory && _mData is { } data)
            data.Money.Value += _reward;
        Operations.Run<OpenMainMenuOperation>().Forget();
    }
}
