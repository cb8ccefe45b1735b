using Sightline.Framework.Ui;

namespace Sightline.Game.Ui.Upgrades;

/// <summary>The upgrade buttons, side by side: the panel only holds them, each button binds itself.</summary>
public sealed class UIPUpgrades : UIPanel, IWindowDependentPanel;
