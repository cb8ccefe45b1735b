using R3;

namespace Sightline.Game.Gameplay.Round;

// The round's own figures, taken as it starts (upgrades again until its first shot): what the upgrades bought give, and how hard the enemies play.
public sealed partial class SGameplay
{
    private int _roundAmmoSize;
    private float _roundReloadTime;
    private float _roundPlayerHealth;
    private float _enemyHitChance;
    private float _enemyAttackIntervalFactor = 1f;

    // The level waits behind the main menu with its round set up, and the menu sells upgrades: what is
    // bought there goes into the round that follows, up to its first shot.
    private void TakeUpgradesBoughtBeforeTheFirstShot()
    {
        Observable.Merge(_mData.Upgrade1Level.Skip(1), _mData.Upgrade2Level.Skip(1), _mData.Upgrade3Level.Skip(1))
            .Where(this, static (_, self) => self._playerShotCounter == 0 && !self._isRoundEnded)
            .Subscribe(this, static (_, self) =>
            {
                self.TakeRoundTuning();
                self._mData.PlayerAmmoCounter.Value = self._roundAmmoSize;
                self._mData.PlayerHealth.Value = self._roundPlayerHealth;
            })
            .AddTo(_roundDisposables);
    }

    private void TakeRoundTuning()
    {
        var core = Core;
        _roundAmmoSize = core.AmmoSizeFor(_mData);
        _roundReloadTime = core.ReloadTimeAt(_mData.Upgrade2Level.Value);
        _roundPlayerHealth = core.PlayerHealthFor(_mData);
        var difficulty = _mData.CurrentDifficulty.Value;
        _enemyHitChance = core.EnemyHitChanceAt(difficulty);
        _enemyAttackIntervalFactor = core.EnemyAttackIntervalFactorAt(difficulty);
    }
}
