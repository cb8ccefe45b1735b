/*
 * Maps each player action to a configurable animation name, which the base class looks up in the
 * skeleton during content validation and again at each play.
 */
using Sightline.Engine.Scenes;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>The player character: plays what the round flow asks for on track 0.</summary>
public sealed class Player : SkeletalActor
{
    [Serialized] internal string idleAnim = "idle";
    [Serialized] internal string readyToShootAnim = "ready";
    [Serialized] internal string reloadAmmoAnim = "reload";
    [Serialized] internal string winAnim = "win";
    [Serialized] internal string deathAnim = "death";

    /// <summary>
    /// A name left out here skips validation, so a misspelling would show only as a logged error
    /// when played.
    /// </summary>
    protected override IEnumerable<(string Field, string Animation)> AnimationFields =>
    [
        (nameof(idleAnim), idleAnim), (nameof(readyToShootAnim), readyToShootAnim), (nameof(reloadAmmoAnim), reloadAmmoAnim),
        (nameof(winAnim), winAnim), (nameof(deathAnim), deathAnim),
    ];

    public void Idle() => Play(idleAnim, loop: true);

    public void ReadyToShoot() => Play(readyToShootAnim, loop: false);

    public void ReloadAmmo() => Play(reloadAmmoAnim, loop: false);

    public void Win() => Play(winAnim, loop: true);

    /// <summary>
    /// Unlike idle and win, runs through once instead of repeating.
    /// </summary>
    public void Fail() => Play(deathAnim, loop: false);
}
