using Sightline.Framework.Utilities;
using Sightline.Game.Configs;

namespace Sightline.Game.App;

/// <summary>
/// Game-wide events. Each firing reaches the subscribers present at that moment, in subscription
/// order (also after others have left), before it returns; nothing is kept for later subscribers.
/// </summary>
public static class Events
{
    public static readonly OrderedReactiveCommand RoundStarted = new();

    /// <summary>Carries whether the round was won.</summary>
    public static readonly OrderedReactiveCommand<bool> RoundFinished = new();

    public static readonly OrderedReactiveCommand WinConditionReached = new();

    public static readonly OrderedReactiveCommand LoseConditionReached = new();

    public static readonly OrderedReactiveCommand<DamageDirection> PlayerDamaged = new();

    public static readonly OrderedReactiveCommand PlayerAimStarted = new();

    public static readonly OrderedReactiveCommand PlayerAimFinished = new();

    /// <summary>True at every firing, won or lost; listeners do not read it.</summary>
    public static readonly OrderedReactiveCommand<bool> GameplayFinished = new();
}
