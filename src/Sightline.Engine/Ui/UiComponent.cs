using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// A part of an interface element. It uses the element's rectangle (adding one when the object has
/// none) and registers with it when it comes to life, so layout, drawing and hit testing find the
/// parts of an element without searching. Subclasses that override the creation or destroy hook call the base.
/// </summary>
public abstract class UiComponent : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { Exists: true })
                return _rect;
            return _rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        }
    }

    protected internal override void OnCreate() => RectTransform.Attach(this);

    protected internal override void OnDestroyed() => _rect?.Detach(this);
}
