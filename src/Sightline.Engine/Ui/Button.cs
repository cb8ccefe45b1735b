using R3;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// A pressable interface element. A finger that goes down on it and is lifted over it clicks it; while
/// held over it the button shows its pressed tint, and while it cannot be used its disabled tint. It
/// takes presses only while it, its object and every canvas group above it are interactable.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly Subject<Unit> _clicks = new();
    private readonly Subject<PointerEventData> _pointerDowns = new();
    private Graphic? _tinted;
    private bool _held;
    private bool _over;

    public bool Interactable = true;

    /// <summary>The graphic the tints are laid over; the graphic on the button's own object when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalTint = Color.White;

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint = new(0.62f, 0.62f, 0.62f, 0.55f);

    /// <summary>Every click, in order, to current subscribers.</summary>
    public Observable<Unit> OnClick => _clicks;

    /// <summary>Every press that starts on the button while it is interactable, at the moment the finger goes down.</summary>
    public Observable<PointerEventData> OnPointerDownAsObservable => _pointerDowns;

    /// <summary>Held down by a finger that is over it.</summary>
    public bool IsPressed => _held && _over;

    /// <summary>Takes presses now: interactable itself, enabled on an active object, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Clicks the button as a release over it would; false when it takes no clicks now.</summary>
    public bool Click()
    {
        if (!IsInteractable())
            return false;
        _clicks.OnNext(Unit.Default);
        return true;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer)
    {
        if (!IsInteractable())
            return;
        _held = true;
        _over = true;
        _pointerDowns.OnNext(pointer);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData pointer) => _held = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData pointer) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData pointer) => _over = true;

    void IPointerExitHandler.OnPointerExit(PointerEventData pointer) => _over = false;

    // Groups above can change at any time without telling the button, so its tint is settled once a frame.
    protected internal override void OnLateFrame()
    {
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (!ReferenceEquals(target, _tinted) && _tinted is not null)
            _tinted.Tint = Color.White;
        _tinted = target;
        if (target is not null)
            target.Tint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }

    protected internal override void OnDisabled()
    {
        _held = false;
        _over = false;
        if (_tinted is not null)
            _tinted.Tint = DisabledTint;
    }

    protected internal override void OnDestroyed()
    {
        _clicks.OnCompleted();
        _pointerDowns.OnCompleted();
    }
}
