using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Game.Managers;

namespace Sightline.Game.Ui.Panels;

/// <summary>The number of the level the player is on, counted from 1.</summary>
public sealed class UIPLevelIndicator : UIPNumberIndicator
{
    [Serialized, Required] internal TextLabel? _currentLevelText;

    private protected override TextLabel? Label => _currentLevelText;

    private protected override ReactiveProperty<int> Source(MData data) => data.LevelIndicator;

    private protected override string Format(int value) => string.Format("LEVEL {0}", value + 1);
}
