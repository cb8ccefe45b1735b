namespace Sightline.Game.Gameplay.Round;

// The round's own figures, taken as it starts: what the upgrades bought give, and how hard the enemies play.
public sealed partial class SGameplay
{
    private int _roundAmmoSize;
    private float _roundReloadTime;
    private float _roundPlayerHealth;
    private float _enemyHitChance;
    private float _enemyAttackIntervalFactor = 1f;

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
