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

    /// <summary>Interface units per screen pixel's worth of this canvas: the root canvas's scale.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RectTransform;
            while (root.ParentRect is { } parent)
                root = parent;
            return root.Transform.LocalScale.X;
        }
    }

    protected internal override void OnEnabled() => UiWorld.Current.Register(this);

    protected internal override void OnDisabled() => UiWorld.Current.Unregister(this);
}
