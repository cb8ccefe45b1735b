using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Pictures;

namespace Sightline.Engine.Ui;

/// <summary>
/// The interface of one engine: its canvases, the screen's safe area, the font measure, and the walk
/// over the canvases that lays them out, finds what is under a finger and builds the draw list. Root
/// canvases are taken in sort order and each tree in sibling order, so what is drawn last is on top
/// and is hit first. Nothing here allocates once the interface has been drawn a few times.
/// </summary>
public sealed class UiWorld
{
    /// <summary>The scene layer interface objects are put on.</summary>
    public const int Layer = 5;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<UiMaskNode> _masks = new();
    private PictureCatalog? _pictures;
    private ScreenInfo? _screen;
    private UiDrawList? _drawList;

    /// <summary>The interface of the running engine.</summary>
    public static UiWorld Current => Of(EngineContext.Current);

    public static UiWorld Of(EngineContext engine)
    {
        var world = engine.GetService<UiWorld>();
        world._screen ??= engine.Screen;
        world._pictures ??= engine.GetService<PictureCatalog>();
        return world;
    }

    /// <summary>How wide text is in the host's font; a fixed-width stand-in until the host sets its own.</summary>
    public ITextMeasure TextMeasure { get; set; } = FixedWidthTextMeasure.Default;

    /// <summary>
    /// The part of the screen not covered by cut-outs, rounded corners or system bars, in pixels with the
    /// origin at the bottom left. The host sets it; unset, it is the whole screen.
    /// </summary>
    public UiRect? SafeArea { get; set; }

    public UiRect SafeAreaOrScreen => SafeArea ?? new UiRect(0f, 0f, Screen.Width, Screen.Height);

    private ScreenInfo Screen => _screen ?? throw new InvalidOperationException("The interface is not bound to an engine.");

    private PictureCatalog Pictures => _pictures ??= new PictureCatalog();

    /// <summary>The screen size in pixels of the running engine, or the portrait default outside one.</summary>
    internal static Vector2 ScreenSizeOrDefault()
        => EngineContext.TryGetCurrent(out var engine) ? new Vector2(engine.Screen.Width, engine.Screen.Height) : new Vector2(540f, 960f);

    /// <summary>The topmost graphic that takes presses at a screen point (pixels, origin bottom left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Collect();
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (node.Kind != UiNodeKind.Graphic || !node.Hittable || node.Graphic is not { } graphic)
                continue;
            if (!node.Rect.ContainsScreenPoint(screenPoint) || !PassesMasks(node, screenPoint) || !graphic.AcceptsPointAt(screenPoint))
                continue;
            return graphic;
        }
        return null;
    }

    /// <summary>Whether a press at a screen point would land on the interface rather than the game world.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Lays the interface out and lists what it draws this frame, in drawing order.</summary>
    public UiDrawList BuildDrawList()
    {
        Collect();
        var list = _drawList ??= new UiDrawList(Pictures);
        list.Clear();
        list.TextMeasure = TextMeasure;
        list.Pictures = Pictures;
        foreach (var node in _nodes)
        {
            switch (node.Kind)
            {
                case UiNodeKind.Graphic when node.Visible:
                    list.Depth = node.Depth;
                    list.Inverted = node.Graphic!.InvertMask;
                    node.Graphic.Draw(list, node.Alpha);
                    break;
                case UiNodeKind.MaskBegin or UiNodeKind.MaskEnd:
                    var kind = node.Kind == UiNodeKind.MaskBegin ? UiDrawKind.MaskBegin : UiDrawKind.MaskEnd;
                    list.AddMask(kind, node.Rect, (node.Rect.Graphic as Image)?.Sprite?.RegionName, node.Depth);
                    break;
            }
        }
        list.Depth = 0;
        list.Inverted = false;
        return list;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Walks every shown canvas in drawing order, laying out each element and noting its graphic, groups and masks.</summary>
    private void Collect()
    {
        _nodes.Clear();
        _masks.Clear();
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.RectTransform.IsRootCanvas)
                continue;
            // Insertion keeps equal sort orders in the order the canvases were made.
            var i = _roots.Count;
            _roots.Add(canvas);
            while (i > 0 && Before(canvas, _roots[i - 1]))
            {
                _roots[i] = _roots[i - 1];
                i--;
            }
            _roots[i] = canvas;
        }
        foreach (var root in _roots)
            Visit(root.RectTransform, new UiNodeState(1f, true, root.RectTransform.Raycaster is { IsActiveAndEnabled: true }, -1, 0), isRoot: true);

        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
    }

    private void Visit(RectTransform rect, UiNodeState state, bool isRoot)
    {
        rect.EnsureLayout();
        if (!isRoot && rect.Canvas is { } nested)
        {
            if (!nested.IsActiveAndEnabled)
                return;
            state.Raycastable = rect.Raycaster is { IsActiveAndEnabled: true };
        }
        if (rect.Group is { IsActiveAndEnabled: true } group)
        {
            state.Alpha *= group.Alpha;
            state.Blocks &= group.BlocksRaycasts;
        }
        var mask = rect.Mask is { IsActiveAndEnabled: true } ? rect.Mask : null;
        if (rect.Graphic is { IsActiveAndEnabled: true } graphic)
        {
            _nodes.Add(new UiNode
            {
                Kind = UiNodeKind.Graphic,
                Rect = rect,
                Graphic = graphic,
                Alpha = state.Alpha,
                Hittable = state.Raycastable && state.Blocks && graphic.RaycastTarget,
                Visible = mask is null || mask.ShowGraphic,
                Mask = state.Mask,
                Depth = state.Depth,
            });
        }
        if (mask is not null)
        {
            _masks.Add(new UiMaskNode(rect, state.Mask));
            state.Mask = _masks.Count - 1;
            state.Depth = (byte)Math.Min(byte.MaxValue, state.Depth + 1);
            _nodes.Add(new UiNode { Kind = UiNodeKind.MaskBegin, Rect = rect, Depth = state.Depth });
        }
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } childRect)
                Visit(childRect, state, isRoot: false);
        }
        if (mask is not null)
            _nodes.Add(new UiNode { Kind = UiNodeKind.MaskEnd, Rect = rect, Depth = state.Depth });
    }

    /// <summary>A graphic under masks is hit only where it is drawn: inside all of them, or for an inverted one not inside all of them.</summary>
    private bool PassesMasks(in UiNode node, Vector2 point)
    {
        if (node.Mask < 0)
            return true;
        var insideAll = true;
        for (var m = node.Mask; m >= 0 && insideAll; m = _masks[m].Parent)
            insideAll = _masks[m].Rect.ContainsScreenPoint(point);
        return node.Graphic!.InvertMask ? !insideAll : insideAll;
    }

    private struct UiNodeState(float alpha, bool blocks, bool raycastable, int mask, byte depth)
    {
        public float Alpha = alpha;
        public bool Blocks = blocks;
        public bool Raycastable = raycastable;
        public int Mask = mask;
        public byte Depth = depth;
    }

    private enum UiNodeKind : byte
    {
        Graphic,
        MaskBegin,
        MaskEnd,
    }

    private struct UiNode
    {
        public UiNodeKind Kind;
        public RectTransform Rect;
        public Graphic? Graphic;
        public float Alpha;
        public bool Hittable;
        public bool Visible;
        public int Mask;
        public byte Depth;
    }

    private readonly record struct UiMaskNode(RectTransform Rect, int Parent);
}
