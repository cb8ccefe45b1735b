using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ui;

/// <summary>
/// A window or panel: made once from its template by the UI manager, then only shown and hidden. Hiding
/// switches its canvas off, not its object, so its components keep running while it is out of sight.
/// Show and hide run their hooks, the manager's events and the entity's animations in a fixed order;
/// whichever sequence starts its animations last cancels the animations of the other.
/// </summary>
public abstract class UIEntity : MBWithLog
{
    /// <summary>True from the start of a show to the start of the next hide.</summary>
    public readonly ReactiveProperty<bool> IsOpen = new();

    [Serialized] private AnimationsOptions _animationsOption;
    [Serialized] private IDefaultAnimation? _defaultOpenAnimation = new A1_Fade();
    [Serialized] private IDefaultAnimation? _defaultCloseAnimation = new A1_Fade();
    [Serialized] private List<AnimationData> _customOpenAnimations = new();
    [Serialized] private List<AnimationData> _customCloseAnimations = new();

    private readonly CompositeDisposable _buttonClicks = new();
    private UIManager? _uiManager;
    private Canvas? _canvas;
    private GraphicRaycaster? _graphicRaycaster;
    private CanvasGroup? _canvasGroup;
    private CancellationTokenSource _animationsCTS = new();
    private List<AnimationDataUniversal> _openAnimations = new();
    private List<AnimationDataUniversal> _closeAnimations = new();

    /// <param name="defaultOption">The animations a newly made entity of the kind plays.</param>
    private protected UIEntity(AnimationsOptions defaultOption) => _animationsOption = defaultOption;

    /// <summary>Subscriptions that live while the entity is shown.</summary>
    public CompositeDisposable ShowtimeDisposables { get; } = new();

    /// <summary>Button bindings of the shown entity.</summary>
    public CompositeDisposable ButtonsBindingsDisposables { get; } = new();

    /// <summary>Subscriptions made by a running show animation.</summary>
    protected CompositeDisposable ShowAnimationDisposables { get; } = new();

    /// <summary>Subscriptions made by a running hide animation.</summary>
    protected CompositeDisposable HideAnimationDisposables { get; } = new();

    /// <summary>The canvas group of the whole entity: its alpha and whether its controls take presses.</summary>
    public CanvasGroup CG => _canvasGroup ?? throw NotCreated();

    /// <summary>Whether the entity's canvas is switched on, which is what being in sight means.</summary>
    public bool IsVisible => _canvas is { Enabled: true };

    public AnimationsOptions AnimationsOption
    {
        get => _animationsOption;
        set => _animationsOption = value;
    }

    /// <summary>The default open and close animations; empty slots play nothing.</summary>
    public void SetDefaultAnimations(IDefaultAnimation? open, IDefaultAnimation? close)
    {
        _defaultOpenAnimation = open;
        _defaultCloseAnimation = close;
    }

    public List<AnimationData> CustomOpenAnimations => _customOpenAnimations;

    public List<AnimationData> CustomCloseAnimations => _customCloseAnimations;

    /// <summary>Shows the entity by the rules of its kind (window or panel); done when the manager's operation is.</summary>
    public Task Show(bool withAnimation) => Manager() is { } manager ? manager.ShowUIEntityInternal(this, withAnimation) : Task.CompletedTask;

    public Task Hide(bool withAnimation) => Manager() is { } manager ? manager.HideUIEntityInternal(this, withAnimation) : Task.CompletedTask;

    protected override void OnCreate()
    {
        _uiManager = Managers.Get<UIManager>();
        _canvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        _graphicRaycaster = GetComponent<GraphicRaycaster>() ?? AddComponent<GraphicRaycaster>();
        _canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        // Default animations belong to the entity they are copied with: set them up on its own rectangle.
        _defaultOpenAnimation?.DefaultInit(_canvasGroup.RectTransform, openVariant: true);
        _defaultCloseAnimation?.DefaultInit(_canvasGroup.RectTransform, openVariant: false);
        _animationsCTS = new CancellationTokenSource();
        foreach (var button in GetButtonsWithVibrationOnClickList())
            button.OnClick.Subscribe(this, static (_, entity) => entity._uiManager?.UiButtonClicked.Execute()).AddTo(_buttonClicks);
    }

    protected override void OnDisabled()
    {
        ShowtimeDisposables.Clear();
        ButtonsBindingsDisposables.Clear();
        ShowAnimationDisposables.Clear();
        HideAnimationDisposables.Clear();
    }

    protected override void OnDestroyed() => _buttonClicks.Dispose();

    protected virtual void OnCreation() { }

    protected virtual void OnShowBegin() { }

    protected virtual Task ShowAnimation(CancellationToken ct) => Task.CompletedTask;

    protected virtual void OnShowEnd() { }

    protected virtual void OnHideBegin() { }

    protected virtual Task HideAnimation(CancellationToken ct) => Task.CompletedTask;

    protected virtual void OnHideEnd() { }

    /// <summary>Every button on the entity's object and its active descendants, as a new list.</summary>
    protected virtual List<Button> GetButtonsWithVibrationOnClickList()
    {
        var buttons = new List<Button>();
        SceneObject.GetComponentsInChildren(buttons);
        return buttons;
    }

    /// <summary>Once, after every entity is registered: the animations to play are settled and told the entity exists.</summary>
    internal void OnCreationInternal()
    {
        BuildPlayedLists();
        OnCreation();
        foreach (var entry in _openAnimations)
            entry.Animation?.OnCreation();
        foreach (var entry in _closeAnimations)
            entry.Animation?.OnCreation();
    }

    internal async Task ShowInternal(bool withAnimation)
    {
        if (!IsVisible)
            ResetAnimations();
        SetVisible(true);
        OnShowBegin();
        _uiManager?.UiEntityShowBegin.Execute(this);
        IsOpen.Value = true;
        // A later show or hide that took over finishes the entity.
        if (!await PlayAnimations(withAnimation, _openAnimations, ShowAnimation, ShowAnimationDisposables))
            return;
        OnShowEnd();
        _uiManager?.UiEntityShowEnd.Execute(this);
    }

    internal async Task HideInternal(bool withAnimation)
    {
        ShowtimeDisposables.Clear();
        ButtonsBindingsDisposables.Clear();
        OnHideBegin();
        _uiManager?.UiEntityHideBegin.Execute(this);
        IsOpen.Value = false;
        // A show started meanwhile: it keeps the canvas on.
        if (!await PlayAnimations(withAnimation, _closeAnimations, HideAnimation, HideAnimationDisposables))
            return;
        ResetAnimations();
        OnHideEnd();
        _uiManager?.UiEntityHideEnd.Execute(this);
        SetVisible(false);
    }

    /// <summary>Switches the canvas and the raycaster on or off together.</summary>
    internal void SetVisible(bool visible)
    {
        if (_canvas is null || _graphicRaycaster is null)
            throw NotCreated();
        _canvas.Enabled = visible;
        _graphicRaycaster.Enabled = visible;
    }

    private void BuildPlayedLists()
    {
        _openAnimations = new List<AnimationDataUniversal>();
        _closeAnimations = new List<AnimationDataUniversal>();
        switch (_animationsOption)
        {
            case AnimationsOptions.UseDefaultAnimations:
                if (_defaultOpenAnimation is not null)
                    _openAnimations.Add(new AnimationDataUniversal(_defaultOpenAnimation, false, 0f));
                if (_defaultCloseAnimation is not null)
                    _closeAnimations.Add(new AnimationDataUniversal(_defaultCloseAnimation, false, 0f));
                break;
            case AnimationsOptions.UseCustomAnimations:
                Copy(_customOpenAnimations, _openAnimations);
                Copy(_customCloseAnimations, _closeAnimations);
                break;
            case AnimationsOptions.DontUseAnimations:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_animationsOption), _animationsOption, "Not an animations option.");
        }

        static void Copy(List<AnimationData> from, List<AnimationDataUniversal> to)
        {
            foreach (var entry in from)
                to.Add(new AnimationDataUniversal(entry.Animation, entry.StartWithDelay, entry.Delay));
        }
    }

    private void ResetAnimations()
    {
        foreach (var entry in _openAnimations)
            entry.Animation?.ResetDefaultState();
        foreach (var entry in _closeAnimations)
            entry.Animation?.ResetDefaultState();
    }

    /// <summary>
    /// Plays the list and the entity's own animation, or without animation only stops what is still running;
    /// either way the sequence's animation subscriptions are cleared after. False when a later show or hide
    /// cancelled the animations: the sequence stops there.
    /// </summary>
    private async Task<bool> PlayAnimations(bool withAnimation, List<AnimationDataUniversal> played, Func<CancellationToken, Task> own,
        CompositeDisposable animationDisposables)
    {
        if (!withAnimation)
            CancelAnimations();
        else
        {
            try
            {
                foreach (var entry in played)
                    entry.Animation?.BeforeStart();
                var token = CancelAnimations();
                await GameTasks.WhenAll(PlayList(played, token), own(token));
            }
            catch (OperationCanceledException)
            {
                animationDisposables.Clear();
                return false;
            }
        }
        animationDisposables.Clear();
        return true;
    }

    /// <summary>
    /// Ends whatever show or hide animation of this entity is still running, so the sequence that began it
    /// stops where it is. A sequence without animations takes over too: a show still fading in must not
    /// end after the entity has been hidden.
    /// </summary>
    private CancellationToken CancelAnimations()
    {
        _animationsCTS.Cancel();
        _animationsCTS.Dispose();
        _animationsCTS = new CancellationTokenSource();
        return _animationsCTS.Token;
    }

    private static Task PlayList(List<AnimationDataUniversal> played, CancellationToken token)
    {
        var sequences = new List<Task>(played.Count);
        foreach (var entry in played)
        {
            if (entry.Animation is not { } animation)
                continue;
            sequences.Add(entry.StartWithDelay ? PlayAfter(entry.Delay, animation, token) : animation.Play(token));
        }
        return sequences.Count == 0 ? Task.CompletedTask : GameTasks.WhenAll(sequences);
    }

    private static async Task PlayAfter(float delay, IUIAnimation animation, CancellationToken token)
    {
        await CorCol.Delay(delay, TimeScaleType.UNSCALED).Play(token);
        await animation.Play(token);
    }

    private UIManager? Manager()
    {
        if (_uiManager is { Exists: true })
            return _uiManager;
        LogError("There is no UI manager to show or hide this entity.");
        return null;
    }

    private InvalidOperationException NotCreated() => new($"'{SceneObject?.Name}' has not come to life yet.");

    /// <summary>One animation as the entity plays it, from the custom or the default lists.</summary>
    private readonly record struct AnimationDataUniversal(IUIAnimation? Animation, bool StartWithDelay, float Delay);
}
