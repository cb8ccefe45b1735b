using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Ui.Transitions;

/// <summary>
/// Closes a picture with a hole in its middle over the screen (the hole shrinks from showing everything to
/// nothing), keeps the screen covered while the work runs and at least <c>_hiddenDuration</c>, and opens it
/// again. Both windows change while the screen is covered.
/// </summary>
public sealed class UITImageWithEmptyCenter : UITransition
{
    [Serialized, Positive] private float _notFilledScale = 3f;
    [Serialized, NotNegative] private float _filledScale;
    [Serialized, NotNegative] private float _oneWayDuration = 0.35f;
    [Serialized, NotNegative] private float _hiddenDuration = 0.2f;
    [Serialized, Required] private RectTransform? _scaledRT;
    [Serialized, Required] private SceneObject? _filledO;

    public UITImageWithEmptyCenter Configure(RectTransform scaled, SceneObject filled, float notFilledScale, float filledScale, float oneWayDuration, float hiddenDuration)
    {
        _scaledRT = scaled;
        _filledO = filled;
        _notFilledScale = notFilledScale;
        _filledScale = filledScale;
        _oneWayDuration = oneWayDuration;
        _hiddenDuration = hiddenDuration;
        return this;
    }

    protected override void BeforeStart()
    {
        Scaled.Transform.LocalScale = new Vector3(_notFilledScale);
        Filled.SetActive(false);
    }

    protected override async Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        await UiTweens.Scale(Scaled.Transform, _notFilledScale, _filledScale, _oneWayDuration, TimeScaleType.NORMAL);
        Filled.SetActive(true);
        CloseCurrentWindow.Execute();
        OpenNextWindow.Execute();
        await GameTasks.WhenAll(taskToAwait(), GameTasks.Delay(_hiddenDuration));
        Filled.SetActive(false);
        await UiTweens.Scale(Scaled.Transform, _filledScale, _notFilledScale, _oneWayDuration, TimeScaleType.NORMAL);
    }

    private RectTransform Scaled => _scaledRT ?? throw new InvalidOperationException($"'{Name}' has no picture to scale.");

    private SceneObject Filled => _filledO ?? throw new InvalidOperationException($"'{Name}' has no cover.");
}
