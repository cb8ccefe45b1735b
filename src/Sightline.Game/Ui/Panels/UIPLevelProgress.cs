using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.Managers;

namespace Sightline.Game.Ui.Panels;

/// <summary>
/// The level being played and the next one, with a bar between them that whoever shows the panel fills
/// through <see cref="SetProgress"/>; with text, the bar's share is also written as a percentage.
/// </summary>
public sealed class UIPLevelProgress : UIPanel, IWindowDependentPanel
{
    [Serialized] internal bool _withText = true;
    [Serialized, Required] internal Image? _fillImage;
    [Serialized, Required] internal TextLabel? _currentLevelText;
    [Serialized, Required] internal TextLabel? _nextLevelText;
    [Serialized, Required] internal TextLabel? _progressText;

    private MData? _mData;

    /// <summary>Fills the bar to <paramref name="progress"/>, held to 0..1, and writes it as a whole percentage when the panel has text.</summary>
    public void SetProgress(float progress)
    {
        // Not a number counts as nothing done, so the label never reads a garbage percentage.
        progress = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        _fillImage!.FillAmount = progress;
        if (_withText)
            _progressText!.Text = string.Format("{0}%", (int)(progress * 100f));
    }

    protected override void OnCreation()
    {
        _progressText!.SceneObject.SetActive(_withText);
        _mData = MData.Get();
    }

    // Set once per show: the level does not change while the panel is up.
    protected override void OnShowBegin()
    {
        if (_mData is null)
        {
            LogError("There is no stored data to show.");
            return;
        }
        _currentLevelText!.Text = string.Format("{0}", _mData.Level.Value + 1);
        _nextLevelText!.Text = string.Format("{0}", _mData.Level.Value + 2);
    }
}
