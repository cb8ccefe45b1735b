using R3;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Managers.Game;

/// <summary>
/// Frames one round: launches it (level, gameplay window, start operation, win and lose triggers) and
/// ends it (result, finish operation, reward by level, next level on a win, round-end window). Also
/// sells the upgrades at their configured prices.
/// </summary>
public sealed class MGame : Manager<MGame>
{
    private const float LoadFadeInSeconds = 0.5f;
    private const float LoadFadeOutSeconds = 1f;

    /// <summary>Extra money on top of the current round's reward; back to 0 at every round start.</summary>
    public readonly ReactiveProperty<int> AdditionalRoundReward = new();

    private readonly CompositeDisposable _roundDisposables = new();
    // Rounds started so far, so an end still pausing knows whether a restart has left it behind.
    private int _roundsStarted;
    private MWorld _mWorld = null!;
    private MData _mData = null!;
    private MConfig _mConfig = null!;

    /// <summary>The windows a round changes; nothing is shown until the UI manager sets its own.</summary>
    public IRoundScreens Screens { get; private set; } = NoRoundScreens.Instance;

    /// <summary>Hands the round's window changes to the screens that show them.</summary>
    public void SetScreens(IRoundScreens screens) => Screens = screens ?? throw new ArgumentNullException(nameof(screens));

    protected override void ManagerInitialization()
    {
        _mWorld = MWorld.Get()!;
        _mData = MData.Get()!;
        _mConfig = MConfig.Get()!;
    }

    // A manager that is switched off or quitting ends no round: the triggers listen to game-wide events.
    protected override void OnManagerDisable() => _roundDisposables.Clear();

    protected override void OnQuit() => _roundDisposables.Clear();

    /// <summary>
    /// Starts a round on the current level, loading it first when none waits behind the menu; the round
    /// is armed once the start operation has run. A level's round starts once, as the level loads: a
    /// launch over a round already started (the main menu's play over the level behind it) only brings
    /// the gameplay window up.
    /// </summary>
    public async Task LaunchRound()
    {
        // The launch that the level's own load makes finds the level there and loads nothing more.
        if (!AppParameters.LoadLevelInMenu && _mWorld.CurrentLevel.Value is null)
        {
            await Screens.Fade(LoadFadeInSeconds);
            await _mWorld.LoadLevel();
            Screens.FadeOut(LoadFadeOutSeconds).Forget();
            // The load has launched the round already, gameplay window and all.
            if (!_mWorld.LevelLoaded.Value)
                return;
        }
        Screens.ShowGameplayWindow();
        // A level reports itself loaded until its round starts; past that, the round is under way.
        if (!_mWorld.LevelLoaded.Value)
            return;
        _roundDisposables.Clear();
        await Operations.Run<OnGameplayStartOperation>();

        // Only the first condition of either kind ends the round; ending it drops both triggers.
        Events.WinConditionReached.Take(1).Subscribe(this, static (_, game) => game.EndRound(true).Forget()).AddTo(_roundDisposables);
        Events.LoseConditionReached.Take(1).Subscribe(this, static (_, game) => game.EndRound(false).Forget()).AddTo(_roundDisposables);
        AdditionalRoundReward.Value = 0;
        _roundsStarted++;
        Events.RoundStarted.Execute();
        _mWorld.LevelLoaded.Value = false;
    }

    /// <summary>Ends the round: announces it, pauses, then hands the reward to the round-end window and moves on a level on a win.</summary>
    public async Task EndRound(bool victory)
    {
        _roundDisposables.Clear();
        var round = _roundsStarted;
        // Listeners of the result still see the index of the level just played.
        Events.RoundFinished.Execute(victory);
        await Operations.Run<OnGameplayFinishOperation>(victory);
        // A round started during the pause (the level restarted) leaves this one behind: no window over it, the level kept.
        if (round != _roundsStarted)
            return;
        var reward = _mConfig.Levels.GetRoundReward(_mData.Level.Value);
        if (victory)
            _mData.Level.Value += 1;
        Screens.ShowRoundEnd(victory, AdditionalRoundReward.Value + reward);
    }

    /// <summary>The price of the next level of <paramref name="upgradeType"/>; null when the config has no price rule for it.</summary>
    public int? GetUpgradeCost(UpgradeType upgradeType)
    {
        if (!_mConfig.Upgrades.Upgrades.TryGetValue(upgradeType, out var cost))
            return null;
        return cost.GetCost(UpgradesConfig.GetUpgradeRP(upgradeType).Value);
    }

    /// <summary>
    /// Buys one level of <paramref name="upgradeType"/> if the money covers its price; false, and nothing
    /// changes, otherwise. A price that overflowed below 0 sells nothing: it would pay the player.
    /// </summary>
    public bool TryBuyUpgrade(UpgradeType upgradeType)
    {
        if (GetUpgradeCost(upgradeType) is not { } price || price < 0 || _mData.Money.Value < price)
            return false;
        _mData.Money.Value -= price;
        UpgradesConfig.GetUpgradeRP(upgradeType).Value += 1;
        return true;
    }
}
