using R3;
using Sightline.Engine.Animation;
using Sightline.Engine.Core;
using Sightline.Framework.Utilities;
using Sightline.Game.Managers;

namespace Sightline.Game.Gameplay.Round;

// The scope: the first-person lens narrows while aiming and widens back after.
public sealed partial class SGameplay
{
    private const float Wide = 0f;
    private const float Zoomed = 1f;

    private float _scopeZoom;
    private float _scopeWideFieldOfView;
    private ICurve? _scopeZoomCurve;

    private void SubscribeScopeZoom()
    {
        _scopeZoomCurve = Curves.EaseInOut;
        Observable.EveryUpdate(Runtime.FrameProvider).Subscribe(this, static (_, self) => self.UpdateScopeZoom()).AddTo(LifetimeDisposables);
    }

    /// <summary>Moves the zoom one frame of real time toward zoomed while in first person, toward wide otherwise.</summary>
    private void UpdateScopeZoom()
    {
        var core = Core;
        var target = core.ScopeZoom && _mData.IsFirstPersonMode.Value ? Zoomed : Wide;
        if (_scopeZoom == target)
            return;
        // The lens as set is the wide end: taken each time a zoom starts from it.
        if (_scopeZoom == Wide)
            _scopeWideFieldOfView = _mCamera.GetFOV(VirtualCamera.Camera2);
        var step = core.ScopeZoomDuration > 0f ? Runtime.Time.UnscaledDeltaTime / core.ScopeZoomDuration : Zoomed;
        _scopeZoom = target > _scopeZoom ? MathF.Min(target, _scopeZoom + step) : MathF.Max(target, _scopeZoom - step);
        var eased = Math.Clamp(_scopeZoomCurve?.Evaluate(_scopeZoom) ?? _scopeZoom, Wide, Zoomed);
        _mCamera.SetFOV(VirtualCamera.Camera2, _scopeWideFieldOfView + (core.ScopeZoomFieldOfView - _scopeWideFieldOfView) * eased);
    }
}
