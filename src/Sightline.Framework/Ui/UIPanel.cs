namespace Sightline.Framework.Ui;

/// <summary>
/// An element shown beside the current window, any number at a time. A panel stays shown until it is
/// hidden, unless it is window-dependent: then every change to a window that does not list its class
/// puts it away.
/// </summary>
public abstract class UIPanel : UIEntity
{
    protected UIPanel()
        : base(AnimationsOptions.UseDefaultAnimations)
    {
    }
}

/// <summary>Marks a panel that follows the windows: hidden at a change to a window that does not list it.</summary>
public interface IWindowDependentPanel;
