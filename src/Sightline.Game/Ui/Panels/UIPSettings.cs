using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.App;
using Sightline.Game.Managers;

namespace Sightline.Game.Ui.Panels;

/// <summary>
/// A settings button that folds out the sound and vibration switches and a rate-us button. The switches
/// flip the stored settings, which the sound and vibration managers follow; their icons show whether
/// each is on. The panel is folded whenever it is shown. A panel without a sound button has no sound switch.
/// </summary>
public sealed class UIPSettings : UIPanel, IWindowDependentPanel, IContentValidation
{
    [Serialized, Required] internal Button? _settingsButton;
    [Serialized, Required] internal SceneObject? _openedPart;
    [Serialized] internal Button? _soundButton;
    [Serialized] internal Graphic? _soundIcon;
    [Serialized, Required] internal Button? _vibrationButton;
    [Serialized, Required] internal Graphic? _vibrationIcon;
    [Serialized, Required] internal Button? _rateUsButton;
    [Serialized] internal Color _enabledIconColor = Color.White;
    [Serialized] internal Color _disabledIconColor = new(0.45f, 0.47f, 0.53f, 0.8f);

    // The icons follow the settings for as long as the panel exists, shown or not.
    private readonly CompositeDisposable _iconBindings = new();
    private MData? _mData;
    private bool _isOpened;

    internal bool IsOpened => _isOpened;

    protected override void OnCreation()
    {
        _mData = MData.Get();
        if (_mData is null)
        {
            LogError("There is no stored data to switch.");
            return;
        }
        if (_soundButton is not null)
            _mData.SoundEnabled.Subscribe(this, static (on, panel) => panel.Colour(panel._soundIcon!, on)).AddTo(_iconBindings);
        _mData.VibrationEnabled.Subscribe(this, static (on, panel) => panel.Colour(panel._vibrationIcon!, on)).AddTo(_iconBindings);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _iconBindings.Dispose();
    }

    protected override void OnShowBegin() => SetOpened(false);

    protected override void OnShowEnd()
    {
        if (_mData is not { } data)
            return;
        var buttons = ButtonsBindingsDisposables;
        _settingsButton!.OnClick.Subscribe(this, static (_, panel) => panel.SetOpened(!panel._isOpened)).AddTo(buttons);
        _soundButton?.OnClick.Subscribe(data, static (_, d) => d.SoundEnabled.Value = !d.SoundEnabled.Value).AddTo(buttons);
        _vibrationButton!.OnClick.Subscribe(data, static (_, d) => d.VibrationEnabled.Value = !d.VibrationEnabled.Value).AddTo(buttons);
        _rateUsButton!.OnClick.Subscribe(static _ => Operations.Run<ShowRateUsOperation>().RunParallel()).AddTo(buttons);
    }

    /// <summary>A sound switch needs an icon to show whether the sound is on.</summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        if (_soundButton is not null && _soundIcon is null)
            throw check.Fail(nameof(_soundIcon), "is needed with a sound button, to show whether the sound is on");
    }

    private void SetOpened(bool opened)
    {
        _isOpened = opened;
        _openedPart!.SetActive(opened);
    }

    private void Colour(Graphic icon, bool on) => icon.Color = on ? _enabledIconColor : _disabledIconColor;
}
