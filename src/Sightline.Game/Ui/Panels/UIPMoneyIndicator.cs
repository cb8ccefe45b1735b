/*
 * Supplies the stored money, its label and plain number text to the base indicator, which
 * subscribes when a show begins and rewrites the label at every change.
 */
using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Game.Managers;

namespace Sightline.Game.Ui.Panels;

/// <summary>The player's money.</summary>
public sealed class UIPMoneyIndicator : UIPNumberIndicator
{
    [Serialized, Required] internal TextLabel? _currentMoneyText;

    private protected override TextLabel? Label => _currentMoneyText;

    private protected override ReactiveProperty<int> Source(MData data) => data.Money;

    private protected override string Format(int value) => string.Format("{0}", value);
}
