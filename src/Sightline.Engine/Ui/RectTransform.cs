using System.Numerics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle; a root canvas stands
/// for the whole screen. Anchors are fractions of the parent's rectangle, the pivot a fraction of this
/// one, sizes and positions in canvas units. The anchored position (the pivot's offset from the anchor
/// reference point) lives in the transform's local position, so moving the transform moves the element,
/// and the transform's scale and rotation turn and grow it. Layout and the rectangle on the screen are
/// recomputed only when one of their inputs has changed.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 sizeDelta = new(100f, 100f);

    // The anchor reference point the local position is measured from. It travels with a template, so a
    // copy laid out under another parent keeps its anchored position instead of its local position.
    [Serialized] private Vector2 appliedReference;

    private bool _layoutValid;
    private Transform? _parentSeen;
    private RectTransform? _parent;
    private Vector2 _parentMin;
    private Vector2 _parentSize;
    private Vector2 _rectMin;
    private Vector2 _size;
    private int _version;

    private bool _screenValid;
    private int _screenVersion;
    private Matrix4x4 _localToScreen;
    private Matrix4x4 _screenToLocal;
    private UiRect _screenBounds;

    // The element's other interface parts, registered by them so drawing and hit testing never search.
    internal Canvas? Canvas;
    internal CanvasScaler? Scaler;
    internal CanvasGroup? Group;
    internal GraphicRaycaster? Raycaster;
    internal Graphic? Graphic;
    internal Mask? Mask;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Where the pivot sits relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - appliedReference;
        }
        set
        {
            EnsureLayout();
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(appliedReference + value, z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + sizeDelta * pivot;
        }
    }

    /// <summary>The parent's rectangle size, or the screen's in pixels when there is no parent rectangle.</summary>
    public Vector2 ParentSize
    {
        get
        {
            EnsureLayout();
            return _parentSize;
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
    }

    /// <summary>The rectangle in local space: its lower-left corner relative to the pivot, and its size.</summary>
    public (Vector2 Position, Vector2 Size) Rect
    {
        get
        {
            EnsureLayout();
            return (_rectMin, _size);
        }
    }

    /// <summary>The box around the rectangle on the screen, in pixels with the origin at the bottom left.</summary>
    public UiRect ScreenRect
    {
        get
        {
            EnsureScreen();
            return _screenBounds;
        }
    }

    /// <summary>The rectangle of the object's parent element, or null at the top of an interface tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (!ReferenceEquals(parent, _parentSeen) || _parent is null or { Exists: false })
            {
                var found = parent?.SceneObject.GetComponent<RectTransform>();
                if (!ReferenceEquals(parent, _parentSeen) || !ReferenceEquals(found, _parent))
                    _layoutValid = false;
                _parentSeen = parent;
                _parent = found;
            }
            return _parent;
        }
    }

    /// <summary>A canvas with no interface element above it: it covers the screen, scaled by its scaler.</summary>
    public bool IsRootCanvas => Canvas is not null && ParentRect is null;

    /// <summary>A new interface element: a scene object with a rectangle, under <paramref name="parent"/> or at the root of the active scene.</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
        => SceneObject.Create(name, parent?.Transform).AddComponent<RectTransform>();

    /// <summary>Makes the rectangle fill its parent's, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Pins the rectangle at one anchor point of its parent, with the pivot there too, at an offset and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>The corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        EnsureLayout();
        var min = _rectMin;
        var max = _rectMin + _size;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(min.X, min.Y, 0f));
        corners[1] = t.TransformPoint(new Vector3(min.X, max.Y, 0f));
        corners[2] = t.TransformPoint(new Vector3(max.X, max.Y, 0f));
        corners[3] = t.TransformPoint(new Vector3(max.X, min.Y, 0f));
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) lies on the rectangle, turned and scaled as it is drawn.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        EnsureScreen();
        var local = Vector3.Transform(new Vector3(point, 0f), _screenToLocal);
        return local.X >= _rectMin.X && local.Y >= _rectMin.Y && local.X <= _rectMin.X + _size.X && local.Y <= _rectMin.Y + _size.Y;
    }

    /// <summary>A point of the rectangle's local space on the screen, in pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureScreen();
        var p = Vector3.Transform(new Vector3(local, 0f), _localToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen pixels per local unit along the rectangle's width, with every parent's scale and the canvas scale.</summary>
    public float ScreenScale
    {
        get
        {
            EnsureScreen();
            return new Vector2(_localToScreen.M11, _localToScreen.M12).Length();
        }
    }

    /// <summary>How far the rectangle's x axis is turned on the screen, in radians counter-clockwise.</summary>
    public float ScreenRotation
    {
        get
        {
            EnsureScreen();
            return MathF.Atan2(_localToScreen.M12, _localToScreen.M11);
        }
    }

    /// <summary>Brings the rectangle up to date with its inputs and its parent's rectangle; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        var parent = ParentRect;
        Vector2 parentMin, parentSize;
        if (parent is not null)
        {
            parent.EnsureLayout();
            parentMin = parent._rectMin;
            parentSize = parent._size;
        }
        else if (Canvas is not null)
        {
            PlaceRootCanvas();
            return;
        }
        else
        {
            parentSize = UiWorld.ScreenSizeOrDefault();
            parentMin = parentSize * -0.5f;
        }
        if (_layoutValid && parentMin == _parentMin && parentSize == _parentSize)
            return;
        _layoutValid = true;
        _parentMin = parentMin;
        _parentSize = parentSize;
        var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        var reference = parentMin + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);
        ShiftTo(reference);
        SetRect(-pivot * size, size);
    }

    /// <summary>A root canvas is the screen: it sits at the pivot's point of the screen, scaled by its scaler.</summary>
    private void PlaceRootCanvas()
    {
        var screen = UiWorld.ScreenSizeOrDefault();
        var scale = Scaler is { IsActiveAndEnabled: true } scaler ? scaler.ScaleFactorFor(screen) : 1f;
        var size = screen / scale;
        var t = Transform;
        var position = new Vector3(screen * pivot, 0f);
        // Written only when different: every write would dirty the whole tree's cached matrices.
        if (t.LocalPosition != position)
            t.LocalPosition = position;
        var scale3 = new Vector3(scale, scale, 1f);
        if (t.LocalScale != scale3)
            t.LocalScale = scale3;
        if (t.LocalRotation != Quaternion.Identity)
            t.LocalRotation = Quaternion.Identity;
        appliedReference = screen * pivot;
        _parentMin = Vector2.Zero;
        _parentSize = screen;
        _layoutValid = true;
        SetRect(-pivot * size, size);
    }

    private void ShiftTo(Vector2 reference)
    {
        if (reference == appliedReference)
            return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + reference.X - appliedReference.X, p.Y + reference.Y - appliedReference.Y, p.Z);
        appliedReference = reference;
    }

    private void SetRect(Vector2 min, Vector2 size)
    {
        if (min == _rectMin && size == _size)
            return;
        _rectMin = min;
        _size = size;
        _version++;
    }

    private void EnsureScreen()
    {
        EnsureLayout();
        var matrix = Transform.LocalToWorld;
        if (_screenValid && _screenVersion == _version && matrix == _localToScreen)
            return;
        _screenValid = true;
        _screenVersion = _version;
        _localToScreen = matrix;
        if (!Matrix4x4.Invert(matrix, out _screenToLocal))
            _screenToLocal = new Matrix4x4(float.NaN, 0, 0, 0, 0, float.NaN, 0, 0, 0, 0, float.NaN, 0, 0, 0, 0, 1);
        var max = _rectMin + _size;
        var a = Corner(_rectMin.X, _rectMin.Y);
        var b = Corner(_rectMin.X, max.Y);
        var c = Corner(max.X, max.Y);
        var d = Corner(max.X, _rectMin.Y);
        _screenBounds = UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

        Vector2 Corner(float x, float y)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
            return new Vector2(p.X, p.Y);
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        _layoutValid = false;
    }

    internal void Attach(UiComponent part)
    {
        switch (part)
        {
            case Canvas canvas:
                Canvas ??= canvas;
                break;
            case CanvasScaler scaler:
                Scaler ??= scaler;
                break;
            case CanvasGroup group:
                Group ??= group;
                break;
            case GraphicRaycaster raycaster:
                Raycaster ??= raycaster;
                break;
            case Graphic graphic:
                if (Graphic is not null && !ReferenceEquals(Graphic, graphic))
                    Core.Runtime.Log.Warning($"'{Name}' already shows a {Graphic.GetType().Name}; its {graphic.GetType().Name} is not drawn.", this);
                Graphic ??= graphic;
                break;
            case Mask mask:
                Mask ??= mask;
                break;
        }
    }

    internal void Detach(UiComponent part)
    {
        if (ReferenceEquals(Canvas, part))
            Canvas = null;
        if (ReferenceEquals(Scaler, part))
            Scaler = null;
        if (ReferenceEquals(Group, part))
            Group = null;
        if (ReferenceEquals(Raycaster, part))
            Raycaster = null;
        if (ReferenceEquals(Graphic, part))
            Graphic = null;
        if (ReferenceEquals(Mask, part))
            Mask = null;
    }
}
