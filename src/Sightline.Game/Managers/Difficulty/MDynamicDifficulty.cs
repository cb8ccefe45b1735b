/*
 * Adjusts the difficulty from round results. Each RoundFinished event reaches OnRoundFinished,
 * which updates the counters held in MData and, when a streak is long enough, moves
 * CurrentDifficulty by one step.
 */
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Game.App;
using Sightline.Game.Configs;

namespace Sightline.Game.Managers.Difficulty;

/// <summary>Keeps win and loss streaks and moves the difficulty value between its bounds.</summary>
public sealed class MDynamicDifficulty : Manager<MDynamicDifficulty>
{
    [Serialized] private DynamicDifficultyConfig? _difConfig;
    private MData _mData = null!;

    /// <summary>Sets the config asset, as the scene does before the managers start.</summary>
    public void SetConfig(DynamicDifficultyConfig? config) => _difConfig = config;

    protected override void ManagerInitialization()
    {
        if (_difConfig is null)
        {
            Runtime.Log.Error("[DynamicDifficultyManager]: Difficulty config is not stated");
            throw new InvalidOperationException(InitializationFailed);
        }
        // Fetched before subscribing, because the handler uses it on the first event.
        _mData = MData.Get()!;
        Events.RoundFinished.Subscribe(OnRoundFinished).AddTo(LifetimeDisposables);
    }

    private void OnRoundFinished(bool roundWon)
    {
        var config = _difConfig!;
        _mData.RoundsPlayed.Value += 1;
        // The round just counted is included: with a setting of 3, rounds 1 to 3 leave the streaks
        // alone and round 4 is the first to count.
        if (config.MatchesCoundStartAfter >= _mData.RoundsPlayed.Value)
            return;
        if (roundWon)
        {
            _mData.WinsInARow.Value += 1;
            _mData.LosesInARow.Value = 0;
            // With a threshold of 2, the first win stops here with a streak of 1; the second goes
            // on to raise the difficulty.
            if (_mData.WinsInARow.Value < config.WinsInARowToIncreaseDifficulty)
                return;
            if (config.MinMaxDifficulties.Y > _mData.CurrentDifficulty.Value)
                _mData.CurrentDifficulty.Value += 1;
        }
        else
        {
            _mData.WinsInARow.Value = 0;
            _mData.LosesInARow.Value += 1;
            if (_mData.LosesInARow.Value < config.LosesInARowToDecreaseDifficulty)
                return;
            if (config.MinMaxDifficulties.X < _mData.CurrentDifficulty.Value)
                _mData.CurrentDifficulty.Value -= 1;
        }
        // Reached once a streak meets its threshold, even if the bound blocked the step, so the
        // next change needs a full new streak.
        _mData.WinsInARow.Value = 0;
        _mData.LosesInARow.Value = 0;
    }
}
