using R3;
using Sightline.Engine.Cameras;
using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ui;

/// <summary>
/// Owns the interface. At start-up it builds the layer groups, makes every window, panel and transition of
/// the <see cref="UIConfig"/> once and registers each entity under its class; afterwards it keeps the
/// current window, the stack of opened windows and the shown panels, changes windows with or without a
/// transition, shows and hides panels, and drives the fade image that covers the interface and blocks
/// presses while the game loads. Everything that shows or hides returns a task; work it starts without
/// waiting runs on by itself.
/// </summary>
public sealed partial class UIManager : Manager<UIManager>
{
    public const string DefaultParentName = "DefaultParent";
    public const string FadeImageName = "FadeImage";

    private const int MaxClassesSearched = 10;

    public readonly OrderedReactiveCommand UiButtonClicked = new();
    public readonly OrderedReactiveCommand<UIEntity> UiEntityShowBegin = new();
    public readonly OrderedReactiveCommand<UIEntity> UiEntityShowEnd = new();
    public readonly OrderedReactiveCommand<UIEntity> UiEntityHideBegin = new();
    public readonly OrderedReactiveCommand<UIEntity> UiEntityHideEnd = new();

    [Serialized] private UIConfig? _uiConfig;
    [Serialized] private Camera? _uiCamera;
    [Serialized] private bool _startFaded = true;
    [Serialized] private Color _startFadeColor = new(0f, 0f, 0f, 0f);
    [Serialized] private bool _raycastFadeImg = true;
    [Serialized] private UIHierarchyContainer? _uiHierarchyOverrideContainer;
    [Serialized] private bool _logEnabled;

    private readonly OrderedDictionary<string, UITransition> _availableTransitions = new();
    private readonly OrderedDictionary<Type, UIEntity> _registeredEntities = new();
    private readonly OrderedDictionary<Type, SceneObject> _showHierarchy = new();
    private readonly List<UIPanel> _showedPanels = new();
    private readonly CompositeDisposable _fadeDisposable = new();
    private readonly ReactiveProperty<UIWindow?> _currentWindow = new();
    private readonly Stack<UIWindow> _windowsStack = new();
    private Transform? _defaultEntitiesParent;
    private Canvas? _mainCanvas;
    private CanvasScaler? _mainCanvasScaler;
    private CanvasGroup? _mainCG;
    private CanvasGroup? _fadeCG;
    private Image? _fadeImage;

    public Camera? UiCamera => _uiCamera;

    public Canvas? MainCanvas => _mainCanvas;

    public CanvasScaler? MainCanvasScaler => _mainCanvasScaler;

    public CanvasGroup? MainCG => _mainCG;

    /// <summary>The panels shown or showing, in the order they were shown.</summary>
    public IReadOnlyList<UIPanel> ShowedPanels => _showedPanels;

    /// <summary>The current window: a subscriber hears the present one at once and every change after.</summary>
    public ReadOnlyReactiveProperty<UIWindow?> CurrentWindow => _currentWindow;

    /// <summary>Every window opened, most recent first; a window may be in it more than once.</summary>
    public IReadOnlyCollection<UIWindow> WindowsStack => _windowsStack;

    /// <summary>The layer groups, each under its key class, in drawing order.</summary>
    public IEnumerable<(Type Key, SceneObject Group)> LayerGroups => _showHierarchy.Select(pair => (pair.Key, pair.Value));

    public SceneObject? FadeImageObject => _fadeImage?.SceneObject;

    /// <summary>The fade amount: 0 transparent, 1 opaque.</summary>
    public float FadeAlpha => _fadeCG?.Alpha ?? 0f;

    /// <summary>Whether the fade image takes presses, keeping them from everything under it.</summary>
    public bool FadeBlocksInput => _fadeImage is { RaycastTarget: true };

    /// <summary>Sets the manager up, as the scene does before the managers start.</summary>
    public UIManager Configure(UIConfig? uiConfig, UIHierarchyContainer? hierarchyOverride = null, bool startFaded = true,
        Color startFadeColor = default, bool raycastFadeImage = true, bool logEnabled = false, Camera? uiCamera = null)
    {
        _uiConfig = uiConfig;
        _uiHierarchyOverrideContainer = hierarchyOverride;
        _startFaded = startFaded;
        _startFadeColor = startFadeColor;
        _raycastFadeImg = raycastFadeImage;
        _logEnabled = logEnabled;
        _uiCamera = uiCamera;
        return this;
    }

    public T? GetUIEntity<T>() where T : UIEntity => GetUIEntity(typeof(T)) as T;

    public UIEntity? GetUIEntity(Type entityType) => _registeredEntities.GetValueOrDefault(entityType);

    public T? ResolveUIEntity<T>() where T : UIEntity => GetUIEntity<T>();

    public UIEntity? ResolveUIEntity(Type entityType) => GetUIEntity(entityType);

    /// <summary>The first transition, in key order, of class exactly T.</summary>
    public T? GetUITransition<T>() where T : UITransition
    {
        foreach (var (_, transition) in _availableTransitions)
        {
            if (transition.GetType() == typeof(T))
                return (T)transition;
        }
        return null;
    }

    public T? ResolveUITransition<T>() where T : UITransition => GetUITransition<T>();

    /// <summary>Makes every control under the manager usable or not.</summary>
    public void SetAllUiInteractable(bool interactable)
    {
        if (_mainCG is not null)
            _mainCG.Interactable = interactable;
    }

    protected override void PreRegistrationInit()
    {
        if (_uiConfig is null)
        {
            LogError("UIConfig should be stated!");
            LogError("Self destructed.");
            Destroy(this);
            return;
        }
        _mainCanvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        _mainCanvasScaler = GetComponent<CanvasScaler>() ?? AddComponent<CanvasScaler>();
        _mainCG = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        BuildLayerGroups();
        (_startFaded ? Fade(0f) : FadeOut(0f)).RunParallel();
        CreateEntities(_uiConfig);
    }

    protected override void ManagerInitialization()
    {
        foreach (var (_, entity) in _registeredEntities)
            entity.OnCreationInternal();
    }

    private void BuildLayerGroups()
    {
        var defaultParent = SceneObject.Create(DefaultParentName);
        AttachAsGroup(defaultParent);
        _defaultEntitiesParent = defaultParent.Transform;
        var structure = _uiHierarchyOverrideContainer?.GetHierarchyStructureOverride() ?? DefaultStructure();
        foreach (var (group, key) in structure)
        {
            AttachAsGroup(group);
            _showHierarchy[key] = group;
        }
        var fade = SceneObject.Create(FadeImageName);
        AttachAsGroup(fade);
        _fadeCG = fade.AddComponent<CanvasGroup>();
        _fadeImage = fade.AddComponent<Image>();
        _fadeImage.RaycastTarget = false;
        _fadeImage.Color = _startFadeColor with { A = 1f };
    }

    private static List<(SceneObject, Type)> DefaultStructure() =>
    [
        (SceneObject.Create("UnderWindowPanels"), typeof(UIUnderWindowPanel)),
        (SceneObject.Create("Windows"), typeof(UIWindow)),
        (SceneObject.Create("DefaultPanels"), typeof(UIPanel)),
        (SceneObject.Create("PopUpPanels"), typeof(UIPopUpPanel)),
        (SceneObject.Create("OnTopPanels"), typeof(UIOnTopPanel)),
        (SceneObject.Create("Transitions"), typeof(UITransition)),
    ];

    /// <summary>Puts a group under the manager, filling its rectangle, on the interface layer.</summary>
    private void AttachAsGroup(SceneObject group)
    {
        group.Layer = UiWorld.Layer;
        group.Transform.SetParent(Transform, worldPositionStays: false);
        var rect = group.GetComponent<RectTransform>() ?? group.AddComponent<RectTransform>();
        group.Transform.LocalScale = System.Numerics.Vector3.One;
        rect.Stretch();
    }

    private void CreateEntities(UIConfig config)
    {
        foreach (var (key, template) in config.Transitions)
            CreateTransition(key, template);
        foreach (var template in config.UIEntities)
        {
            if (template is not null)
                CreateEntity(template);
        }
    }

    private void CreateTransition(string key, UITransition template)
    {
        var transition = Instantiate(template, _defaultEntitiesParent);
        LogInstantiation(template.Name);
        foreach (var (groupKey, group) in _showHierarchy)
        {
            if (transition.GetType().IsSameOrSubclassOf(groupKey))
            {
                transition.Transform.SetParent(group.Transform, worldPositionStays: false);
                break;
            }
        }
        transition.SetCanvas(false);
        transition.SetRaycaster(false);
        _availableTransitions[key] = transition;
    }

    private void CreateEntity(UIEntity template)
    {
        var entity = Instantiate(template, _defaultEntitiesParent);
        LogInstantiation(entity.Name);
        PlaceInLayerGroup(entity);
        entity.SetVisible(false);
        var type = entity.GetType();
        if (!_registeredEntities.TryAdd(type, entity))
        {
            LogError(string.Format("Couldn't register ui entity {0} -> Another instance of this entity is already registered.", type.Name));
            entity.SceneObject.Destroy();
        }
    }

    /// <summary>Under the group of its own class or the nearest base class that is a key.</summary>
    private void PlaceInLayerGroup(UIEntity entity)
    {
        Type? type = entity.GetType();
        for (var i = 0; i < MaxClassesSearched; i++)
        {
            if (type is null)
            {
                LogError(string.Format("Couldnt find hierarchy object for entity of type {0}.", entity.GetType().Name) + " EntityName: " + entity.Name);
                return;
            }
            if (_showHierarchy.TryGetValue(type, out var group))
            {
                entity.Transform.SetParent(group.Transform, worldPositionStays: false);
                return;
            }
            type = type.BaseType;
        }
    }

    private void LogInstantiation(string name)
    {
        if (_logEnabled)
            Log(string.Format("{0} => instantiated at {1} -> frame = {2}", name, Runtime.Time.RealTimeSinceStartup, Runtime.Time.FrameCount));
    }
}
