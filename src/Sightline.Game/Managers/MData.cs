/*
 * Central store of reactive values that managers share: MGame spends Money and raises Level, and
 * MDynamicDifficulty keeps its streaks and difficulty here. PreRegistrationInit ties the stored
 * values to string keys, then derives the level indicator and the tutorial state from what was
 * bound. Because of that, the bindings have to come first.
 */
using R3;
using Sightline.Framework.Data;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Managers;

/// <summary>
/// The player's progress, settings and counters, and the round's shared values. Stored properties are
/// bound to their keys before any manager initialises; the others live only while the game runs.
/// </summary>
public sealed class MData : DataManager<MData>
{
    /// <summary>
    /// The fields are readonly so that subscribers and key bindings keep pointing at the same
    /// property object; change the content through Value and never swap the object.
    /// </summary>
    public readonly ReactiveProperty<bool> SoundEnabled = new();
    public readonly ReactiveProperty<bool> VibrationEnabled = new();
    public readonly ReactiveProperty<int> Level = new();
    public readonly ReactiveProperty<int> Money = new();
    public readonly ReactiveProperty<bool> TutorialCompleted = new();
    public readonly ReactiveProperty<int> GamesPlayed = new();
    public readonly ReactiveProperty<int> TotalPlaytime = new();
    public readonly ReactiveProperty<int> LevelIndicator = new();
    public readonly ReactiveProperty<bool> IsFirstPersonMode = new();
    public readonly ReactiveProperty<bool> PlayerIsReloading = new();
    public readonly ReactiveProperty<float> PlayerReloadProgress = new();
    public readonly ReactiveProperty<int> PlayerAmmoCounter = new();
    public readonly ReactiveProperty<float> PlayerHealth = new();

    /// <summary>Enemies killed and enemies in the level.</summary>
    public readonly ReactiveProperty<Int2> LevelProgress = new();

    public readonly ReactiveProperty<int> Upgrade1Level = new();
    public readonly ReactiveProperty<int> Upgrade2Level = new();
    public readonly ReactiveProperty<int> Upgrade3Level = new();
    /// <summary>
    /// Not bound to a key, so it starts at 0 in each new MData, unlike the streaks and the round
    /// count below.
    /// </summary>
    public readonly ReactiveProperty<int> CurrentDifficulty = new();
    public readonly ReactiveProperty<int> RoundsPlayed = new();
    public readonly ReactiveProperty<int> WinsInARow = new();
    public readonly ReactiveProperty<int> LosesInARow = new();

    protected override void PreRegistrationInit()
    {
        // The key strings identify stored values, so renaming one would make existing progress
        // read as absent and fall back to noKeyValue. Sound and vibration fall back to true, the
        // tutorial flag to false and the numbers to 0.
        BindBoolRP(SoundEnabled, "SoundEnabled", noKeyValue: true, saveOnChange: false);
        BindBoolRP(VibrationEnabled, "VibrationEnabled", noKeyValue: true, saveOnChange: false);
        BindIntRP(Level, "Level", noKeyValue: 0, saveOnChange: true);
        BindIntRP(Money, "Money", noKeyValue: 0, saveOnChange: false);
        BindBoolRP(TutorialCompleted, "TutorialCompleted", noKeyValue: false, saveOnChange: true);
        BindIntRP(GamesPlayed, "GamesPlayed", noKeyValue: 0, saveOnChange: false);
        BindIntRP(TotalPlaytime, "TotalPlaytime", noKeyValue: 0, saveOnChange: false);
        BindIntRP(Upgrade1Level, "Upgrade1Level", noKeyValue: 0, saveOnChange: false);
        BindIntRP(Upgrade2Level, "Upgrade2Level", noKeyValue: 0, saveOnChange: false);
        BindIntRP(Upgrade3Level, "Upgrade3Level", noKeyValue: 0, saveOnChange: false);
        BindIntRP(RoundsPlayed, "RoundsPlayed", noKeyValue: 0, saveOnChange: false);
        BindIntRP(WinsInARow, "WinsInARow", noKeyValue: 0, saveOnChange: false);
        BindIntRP(LosesInARow, "LosesInARow", noKeyValue: 0, saveOnChange: false);

        // A one-time copy that needs Level bound already; later changes to Level do not move the
        // indicator from here.
        LevelIndicator.Value = Level.Value;

        // The tutorial is the first level: passing it, now or later, completes it for good.
        if (!TutorialCompleted.Value)
        {
            // A ReactiveProperty emits its current value on subscribing, so a stored level of 2
            // completes the tutorial at once. At level 0 the filter waits until a win raises it to
            // 1, and Take(1) then ends the subscription.
            Level.Where(static level => level > 0)
                .Take(1)
                .Subscribe(this, static (_, data) => data.TutorialCompleted.Value = true)
                .AddTo(LifetimeDisposables);
        }
    }
}
