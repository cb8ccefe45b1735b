using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Ui.Transitions;

/// <summary>
/// Covers the screen with a full-screen wipe on real time, changes both windows while it is covered, keeps
/// it covered while the work runs and at least <c>_hiddenDuration</c> of game time, and uncovers it again.
/// A slowed game wipes at the same speed; only the covered wait stretches.
/// </summary>
public sealed class UITTransitionEffect : UITransition
{
    [Serialized, Required] private UITransitionWipe? _transitionEffect;
    [Serialized, NotNegative] private float _oneWayDuration = 0.3f;
    [Serialized, NotNegative] private float _hiddenDuration = 0.2f;

    public UITTransitionEffect Configure(UITransitionWipe effect, float oneWayDuration, float hiddenDuration)
    {
        _transitionEffect = effect;
        _oneWayDuration = oneWayDuration;
        _hiddenDuration = hiddenDuration;
        return this;
    }

    protected override void BeforeStart() => Effect.EffectFactor = 0f;

    protected override async Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        var effect = Effect;
        await CorCol.LerpValue01(_oneWayDuration, TimeScaleType.UNSCALED, v => effect.EffectFactor = v).Play();
        CloseCurrentWindow.Execute();
        OpenNextWindow.Execute();
        await GameTasks.WhenAll(taskToAwait(), GameTasks.Delay(_hiddenDuration));
        await CorCol.LerpValue01(_oneWayDuration, TimeScaleType.UNSCALED, v => effect.EffectFactor = 1f - v).Play();
    }

    private UITransitionWipe Effect => _transitionEffect ?? throw new InvalidOperationException($"'{Name}' has no effect to drive.");
}
