using R3;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>A pressable interface element: clicks are delivered while it is interactable and active.</summary>
public sealed class Button : Component
{
    private readonly Subject<Unit> _clicks = new();

    public bool Interactable = true;

    /// <summary>Every click, in order, to current subscribers.</summary>
    public Observable<Unit> OnClick => _clicks;

    /// <summary>Clicks the button as a pointer release over it would; false when it takes no clicks now.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        _clicks.OnNext(Unit.Default);
        return true;
    }

    protected internal override void OnDestroyed() => _clicks.OnCompleted();
}
