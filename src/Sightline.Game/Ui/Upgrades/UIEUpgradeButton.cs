using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Game.Configs;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.Game;

namespace Sightline.Game.Ui.Upgrades;

/// <summary>
/// Buys one level of an upgrade with money. Placed anywhere in a window or panel, it binds itself each
/// time that entity shows: it writes the level, the price of the next level and what that level adds,
/// and greys out and takes no press while the money falls short. A price the config cannot give (no
/// rule for the upgrade, or a rule that comes out below 0) is told once in the log and sells nothing.
/// </summary>
public sealed class UIEUpgradeButton : MBWithLog, IContentValidation
{
    private const string UpgradesFile = "configs/UpgradesConfig.json";
    private const string NoPrice = "\u2014";
    private const string NoMoreEffect = "MAX";

    [Serialized] internal UpgradeType _type;
    [Serialized, Required] internal Button? _button;
    [Serialized, Required] internal TextLabel? _nameText;
    [Serialized, Required] internal TextLabel? _levelText;
    [Serialized, Required] internal TextLabel? _costText;
    [Serialized] internal TextLabel? _effectText;
    [Serialized] internal Color _nameTextColorActive = Color.White;
    [Serialized] internal Color _nameTextColorInactive = new(0.55f, 0.57f, 0.63f);

    // Lives as long as the button: it waits for every show of its entity.
    private readonly CompositeDisposable _lifetime = new();
    private UIEntity? _parentEntity;
    private MData? _mData;
    private MConfig? _mConfig;
    private MGame? _mGame;
    private int? _currentCost;
    private bool _priceReported;

    /// <summary>The level as the player reads it: levels count from 0 and are shown from 1.</summary>
    public static string GetProgressText(int level) => string.Format("lvl {0}", level + 1);

    protected override void OnCreate()
    {
        _parentEntity = SceneObject.GetComponentInParent<UIEntity>();
        if (_parentEntity is null)
        {
            LogError("Parent UIEntity was not found");
            return;
        }
        _mData = MData.Get();
        _mConfig = MConfig.Get();
        _mGame = MGame.Get();
        _parentEntity.IsOpen.Subscribe(this, static (open, button) =>
        {
            if (open)
                button.Bind(button._parentEntity!);
        }).AddTo(_lifetime);
    }

    protected override void OnDestroyed() => _lifetime.Dispose();

    void IContentValidation.Validate(ContentCheck check)
    {
        if (!Enum.IsDefined(_type))
            throw check.Fail(nameof(_type), $"names no upgrade; give one of {string.Join(", ", Enum.GetNames<UpgradeType>())}");
    }

    private void Bind(UIEntity entity)
    {
        if (_mData is null || _mConfig is null || _mGame is null)
        {
            LogError("The stored data, the configs or the round economy is missing; the button sells nothing.");
            return;
        }
        var level = UpgradesConfig.GetUpgradeRP(_type);
        _currentCost = PriceAt(level.Value);
        level.Subscribe(this, static (l, button) => button.ShowLevel(l)).AddTo(entity.ShowtimeDisposables);
        _button!.OnClick.Subscribe(this, static (_, button) => button.Buy()).AddTo(entity.ButtonsBindingsDisposables);
        _mData.Money.Subscribe(this, static (_, button) => button.CheckAffordability()).AddTo(entity.ShowtimeDisposables);
    }

    private void ShowLevel(int level)
    {
        _currentCost = PriceAt(level);
        _levelText!.Text = GetProgressText(level);
        _costText!.Text = _currentCost is { } cost ? string.Format("{0}", cost) : NoPrice;
        if (_effectText is not null)
            _effectText.Text = _mConfig!.Core.UpgradeEffect(_type, level) ?? NoMoreEffect;
    }

    private void Buy()
    {
        if (!CanPay())
            return;
        _mGame!.TryBuyUpgrade(_type);
        CheckAffordability();
    }

    private bool CanPay() => _currentCost is { } cost && _mData!.Money.Value >= cost;

    private void CheckAffordability()
    {
        var affordable = CanPay();
        _button!.Interactable = affordable;
        _nameText!.Color = affordable ? _nameTextColorActive : _nameTextColorInactive;
    }

    /// <summary>The price of the level after <paramref name="level"/>, the one owned now; null when the config gives none that can be asked.</summary>
    private int? PriceAt(int level)
    {
        var price = _mGame!.GetUpgradeCost(_type);
        if (price is >= 0)
            return price;
        if (!_priceReported)
        {
            _priceReported = true;
            LogError((price is null
                ? $"{UpgradesFile} has no price for {_type}"
                : $"the price of {_type} after level {level} comes out at {price}, below 0, in {UpgradesFile}") + "; its button sells nothing.");
        }
        return null;
    }
}
