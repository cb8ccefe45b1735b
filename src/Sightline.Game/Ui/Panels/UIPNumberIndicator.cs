using R3;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.Managers;

namespace Sightline.Game.Ui.Panels;

/// <summary>
/// A panel that writes one of the player's stored numbers into its label while it is shown, following
/// every change at once.
/// </summary>
public abstract class UIPNumberIndicator : UIPanel, IWindowDependentPanel
{
    /// <summary>The label the number is written into.</summary>
    private protected abstract TextLabel? Label { get; }

    /// <summary>The number shown, from the stored data.</summary>
    private protected abstract ReactiveProperty<int> Source(MData data);

    /// <summary>The label's text for <paramref name="value"/>.</summary>
    private protected abstract string Format(int value);

    protected override void OnShowBegin()
    {
        if (MData.Get() is not { } data)
        {
            LogError("There is no stored data to show.");
            return;
        }
        Source(data).Subscribe(this, static (value, panel) => panel.Label!.Text = panel.Format(value)).AddTo(ShowtimeDisposables);
    }
}
