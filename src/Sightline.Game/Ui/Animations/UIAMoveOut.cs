using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Ui.Animations;

/// <summary>
/// Slides a rectangle in from a side of the screen, or out to one, by moving both of its offsets over
/// unscaled time with an ease in and out. The distance is the screen's size in the interface's own units,
/// so the element leaves the screen whatever the window's size.
/// </summary>
public sealed class UIAMoveOut : UIAnimation, IContentValidation
{
    [Serialized] private RectTransform? _targetRT;
    [Serialized] private bool _hideVariant;
    [Serialized] private ScreenSide _from = ScreenSide.Bottom;
    [Serialized] private ScreenSide _to = ScreenSide.Bottom;
    [Serialized, NotNegative] private float _duration = 0.35f;
    private Vector2 _targetOffsetMin;
    private Vector2 _targetOffsetMax;

    /// <param name="hideVariant">False slides in from <paramref name="side"/>, true slides out to it.</param>
    public UIAMoveOut Configure(RectTransform target, bool hideVariant, ScreenSide side, float duration)
    {
        _targetRT = target;
        _hideVariant = hideVariant;
        _from = side;
        _to = side;
        _duration = duration;
        return this;
    }

    public override void BeforeStart()
    {
        var target = Target;
        if (!_hideVariant)
        {
            _targetOffsetMin = Vector2.Zero;
            _targetOffsetMax = Vector2.Zero;
            var start = _from.OffScreenOffset(ScreenSize(target));
            target.OffsetMin = start;
            target.OffsetMax = start;
        }
        else
        {
            var end = _to.OffScreenOffset(ScreenSize(target));
            _targetOffsetMin = end;
            _targetOffsetMax = end;
        }
    }

    public override Task Play(CancellationToken ct)
        => UiTweens.Offsets(Target, _targetOffsetMin, _targetOffsetMax, _duration, TimeScaleType.UNSCALED, Curves.EaseInOut, ct);

    public override void ResetDefaultState()
    {
        Target.OffsetMin = Vector2.Zero;
        Target.OffsetMax = Vector2.Zero;
    }

    /// <summary>A slide left without a rectangle moves the one of the object it is on, as a new one would.</summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        _targetRT ??= Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (_targetRT is null)
            throw check.Fail(nameof(_targetRT), "is required: there is no rectangle to slide");
    }

    /// <summary>The screen in the units of the root canvas above the target (pixels over its scale).</summary>
    private static Vector2 ScreenSize(RectTransform target)
    {
        var root = target;
        while (root.ParentRect is { } parent)
            root = parent;
        return root.IsRootCanvas ? root.Size : root.ParentSize;
    }

    private RectTransform Target => _targetRT ?? throw new InvalidOperationException($"'{Name}' slides no rectangle.");
}
