namespace Sightline.Framework.Ui;

// The kinds of panel add nothing but where they are drawn (their layer group) and whether they follow
// the windows.

/// <summary>Drawn under the windows.</summary>
public abstract class UIUnderWindowPanel : UIPanel;

/// <summary>Drawn over the windows, among the default panels.</summary>
public abstract class UIDefaultPanel : UIPanel;

/// <summary>Drawn over the default panels.</summary>
public abstract class UIPopUpPanel : UIPanel;

/// <summary>Drawn over every other panel.</summary>
public abstract class UIOnTopPanel : UIPanel;

/// <summary>A default panel that follows the windows.</summary>
public abstract class UIWindowDependentPanel : UIPanel, IWindowDependentPanel;

/// <summary>A default panel that stays until it is hidden itself.</summary>
public abstract class UISelfDependentPanel : UIPanel;
