using R3;
using Sightline.Game.Configs;

namespace Sightline.Game.App;

/// <summary>
/// Game-wide events. Each firing reaches the subscribers present at that moment, in subscription
/// order, before it returns; nothing is kept for later subscribers.
/// </summary>
public static class Events
{
    public static readonly ReactiveCommand RoundStarted = new();

    /// <summary>Carries whether the round was won.</summary>
    public static readonly ReactiveCommand<bool> RoundFinished = new();

    public static readonly ReactiveCommand WinConditionReached = new();

    public static readonly ReactiveCommand LoseConditionReached = new();

    public static readonly ReactiveCommand<DamageDirection> PlayerDamaged = new();

    public static readonly ReactiveCommand PlayerAimStarted = new();

    public static readonly ReactiveCommand PlayerAimFinished = new();

    /// <summary>True at every firing, won or lost; listeners do not read it.</summary>
    public static readonly ReactiveCommand<bool> GameplayFinished = new();
}
