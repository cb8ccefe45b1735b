namespace Sightline.Game.Gameplay.Round;

// The round's own figures, taken as it starts: what the upgrades bought give.
public sealed partial class SGameplay
{
    private int _roundAmmoSize;
    private float _roundReloadTime;
    private float _roundPlayerHealth;

    private void TakeRoundTuning()
    {
        var core = Core;
        _roundAmmoSize = core.AmmoSizeAt(_mData.Upgrade1Level.Value);
        _roundReloadTime = core.ReloadTimeAt(_mData.Upgrade2Level.Value);
        _roundPlayerHealth = core.PlayerHealthAt(_mData.Upgrade3Level.Value);
    }
}
