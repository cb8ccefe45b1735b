namespace Sightline.Engine.Ui;

/// <summary>
/// Draws the interface element it is on and everything below it. Switching the canvas off hides that
/// subtree without deactivating it, so its components keep running while it is out of sight. Root
/// canvases (with no element above them) cover the screen and are drawn in sort order, lowest first;
/// a canvas inside another is drawn in its place among its siblings.
/// </summary>
public sealed class Canvas : UiComponent
{
    public int SortOrder;

    protected internal override void OnEnabled() => UiWorld.Current.Register(this);

    protected internal override void OnDisabled() => UiWorld.Current.Unregister(this);
}
