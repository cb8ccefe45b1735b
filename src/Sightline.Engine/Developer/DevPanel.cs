using System.Globalization;
using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Developer;

/// <summary>
/// The developer panel, described afresh every frame: between <see cref="Begin"/> and <see cref="End"/>
/// the game calls its widgets in order (text lines, buttons, toggles, sliders, lists), each laid out
/// below the last in one column, and each answers at once whether the pointer used it. The host feeds
/// it the pointer before the frame, draws the boxes and lines it lists after it, and keeps from the
/// game every press that lands on the panel, for as long as that press is held. Pixels have their
/// origin at the bottom left, like the screen's. Nothing is allocated per frame once its buffers have grown.
/// </summary>
public sealed partial class DevPanel
{
    public const string Title = "Developer";

    /// <summary>The button that opens a closed panel, in the top-left corner.</summary>
    public const string CornerLabel = "DEV";

    public const string CloseLabel = "×";

    /// <summary>The key the desktop host opens and closes the panel with, shown in its header.</summary>
    public const string KeyHint = "F1";

    private const int NotPressed = -1;

    private DevPanelItem[] _items = new DevPanelItem[128];
    private DevPanelWidget[] _widgets = new DevPanelWidget[64];
    private char[] _text = new char[2048];
    private int _itemCount;
    private int _widgetCount;
    private int _textEnd;
    private ScreenInfo? _screen;

    // The pointer as the host last reported it.
    private bool _fedPressed;
    private Vector2 _fedPosition;
    private int _fedWheel;
    private bool _panelHasPress;

    // The pointer as this frame's widgets see it: pressed only while the panel holds the press.
    private bool _down;
    private bool _began;
    private bool _ended;
    private bool _gameHasPress;
    private Vector2 _pointer;
    private Vector2 _pressPosition;
    private int _wheel;
    private int _active = NotPressed;

    // The frame's layout: the column's left edge and width, the top of the next row, and the row being split.
    private float _innerLeft;
    private float _innerWidth;
    private float _cursor;
    private float _top;
    private float _left;
    private float _width;
    private int _columns = 1;
    private int _column;
    private float _rowHeight;
    private int _background;
    private bool _describing;
    private UiRect _bounds;
    private bool _hasBounds;

    /// <summary>The panel of the running engine.</summary>
    public static DevPanel Current => Of(EngineContext.Current);

    public static DevPanel Of(EngineContext engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var panel = engine.GetService<DevPanel>();
        panel._screen ??= engine.Screen;
        return panel;
    }

    /// <summary>Whether the panel exists at all: its corner button shows and it may be opened. Off in a player's game.</summary>
    public bool IsEnabled { get; set; }

    /// <summary>Whether the whole panel shows, or only its corner button.</summary>
    public bool IsOpen { get; set; }

    /// <summary>How wide text is in the host's font, for lines that wrap; a fixed-width stand-in until the host sets it.</summary>
    public ITextMeasure TextMeasure { get; set; } = FixedWidthTextMeasure.Default;

    /// <summary>The sizes of the frame being described.</summary>
    public DevPanelStyle Style { get; private set; } = new(1f);

    /// <summary>What the host draws, in drawing order.</summary>
    public ReadOnlySpan<DevPanelItem> Items => _items.AsSpan(0, _itemCount);

    /// <summary>Every widget of the last frame described, in order.</summary>
    public ReadOnlySpan<DevPanelWidget> Widgets => _widgets.AsSpan(0, _widgetCount);

    /// <summary>The part of the screen the panel covered last frame (only its corner button while closed); null when it showed nothing.</summary>
    public UiRect? Bounds => _hasBounds ? _bounds : null;

    internal int TextEnd => _textEnd;

    public ReadOnlySpan<char> TextOf(in DevPanelItem item) => _text.AsSpan(item.TextStart, item.TextLength);

    public ReadOnlySpan<char> LabelOf(in DevPanelWidget widget) => _text.AsSpan(widget.LabelStart, widget.LabelLength);

    /// <summary>The first widget of the last frame whose text is exactly <paramref name="label"/>.</summary>
    public bool TryFindWidget(ReadOnlySpan<char> label, out DevPanelWidget widget)
    {
        foreach (var candidate in Widgets)
        {
            if (LabelOf(candidate).SequenceEqual(label))
            {
                widget = candidate;
                return true;
            }
        }
        widget = default;
        return false;
    }

    /// <summary>Opens a closed panel and closes an open one; nothing while the panel is not enabled.</summary>
    public void Toggle()
    {
        if (IsEnabled)
            IsOpen = !IsOpen;
    }

    /// <summary>Whether a screen point lies on what the panel showed last frame.</summary>
    public bool IsOver(Vector2 point) => _hasBounds && Contains(_bounds, point);

    /// <summary>
    /// The host's pointer (pixels, origin bottom left; the wheel in notches, away from the user positive),
    /// before the frame runs. A press that begins on the panel belongs to it until it is lifted, wherever
    /// it moves; the answer is whether the game may see the pointer pressed.
    /// </summary>
    public bool FeedPointer(bool pressed, Vector2 position, int wheelNotches = 0)
    {
        if (pressed && !_fedPressed)
            _panelHasPress = IsEnabled && IsOver(position);
        _fedPressed = pressed;
        _fedPosition = position;
        if (IsOver(position))
            _fedWheel += wheelNotches;
        return pressed && !_panelHasPress;
    }

    /// <summary>
    /// Starts this frame's description. False when there is nothing to describe: the panel is not
    /// enabled, or it is closed and has laid out its corner button itself. When true, call the widgets and then <see cref="End"/>.
    /// </summary>
    public bool Begin()
    {
        _itemCount = 0;
        _widgetCount = 0;
        _textEnd = 0;
        _listCount = 0;
        _columns = 1;
        _column = 0;
        ReadPointer();
        if (!IsEnabled)
        {
            _hasBounds = false;
            _active = NotPressed;
            return false;
        }
        var width = _screen?.Width ?? 540;
        var height = _screen?.Height ?? 960;
        Style = DevPanelStyle.For(width, height);
        if (!IsOpen)
        {
            CornerButton(height);
            return false;
        }
        _describing = true;
        _left = Style.Margin;
        _width = MathF.Max(0f, MathF.Min(Style.Width, width - 2f * Style.Margin));
        _top = height - Style.Margin;
        _innerLeft = _left + Style.Padding;
        _innerWidth = MathF.Max(0f, _width - 2f * Style.Padding);
        _cursor = _top - Style.Padding;
        // The background goes first so it is drawn under everything; its height is known at the end.
        _background = AddBox(default, DevPanelStyle.Background);
        Header();
        return true;
    }

    /// <summary>Ends this frame's description: the background is sized to what was laid out.</summary>
    public void End()
    {
        if (!_describing)
            return;
        _describing = false;
        EndRow();
        var bottom = _cursor + Style.Gap - Style.Padding;
        var background = new UiRect(_left, bottom, _width, _top - bottom);
        _items[_background].Rect = background;
        _bounds = background;
        _hasBounds = true;
        FinishPointer();
    }

    /// <summary>The next <paramref name="count"/> widgets share one row, side by side in equal widths.</summary>
    public void Columns(int count)
    {
        EndRow();
        _columns = Math.Max(1, count);
    }

    private void ReadPointer()
    {
        var wasDown = _down;
        _down = _fedPressed && _panelHasPress;
        _began = _down && !wasDown;
        _ended = wasDown && !_down;
        _gameHasPress = _fedPressed && !_panelHasPress;
        _pointer = _fedPosition;
        _wheel = _fedWheel;
        _fedWheel = 0;
        if (_began)
        {
            _active = NotPressed;
            _pressPosition = _pointer;
            _dragging = false;
        }
    }

    private void FinishPointer()
    {
        if (!_down)
        {
            _active = NotPressed;
            _dragging = false;
        }
    }

    private void Header()
    {
        var row = NextRect(Style.RowHeight);
        var closeWidth = row.Height * 1.25f;
        var close = new UiRect(row.X + row.Width - closeWidth, row.Y, closeWidth, row.Height);
        var title = new UiRect(row.X, row.Y, row.Width - closeWidth - Style.Gap, row.Height);
        var titleText = AppendText(Title);
        AddWidget(DevPanelWidgetKind.Text, title, titleText);
        AddText(title, titleText, DevPanelStyle.Text, DevTextAlign.Left, Style.FontPixels, 0f);
        AddText(title, AppendText(KeyHint), DevPanelStyle.DimText, DevTextAlign.Right, Style.SmallFontPixels, Style.TextInset);
        if (ButtonAt(close, AppendText(CloseLabel)))
            IsOpen = false;
        AddBox(new UiRect(_innerLeft, row.Y - Style.Gap * 0.5f - Style.Scale * 0.5f, _innerWidth, Style.Scale), DevPanelStyle.Rule);
    }

    private void CornerButton(float screenHeight)
    {
        var rect = new UiRect(Style.Margin, screenHeight - Style.Margin - Style.RowHeight, Style.CornerButtonWidth, Style.RowHeight);
        if (ButtonAt(rect, AppendText(CornerLabel)))
            IsOpen = true;
        _bounds = rect;
        _hasBounds = true;
        FinishPointer();
    }

    /// <summary>The rectangle of the next widget, <paramref name="height"/> high: a row of its own, or the next column of a shared row.</summary>
    private UiRect NextRect(float height)
    {
        if (_columns <= 1)
        {
            var rect = new UiRect(_innerLeft, _cursor - height, _innerWidth, height);
            _cursor -= height + Style.Gap;
            return rect;
        }
        var width = (_innerWidth - Style.Gap * (_columns - 1)) / _columns;
        var cell = new UiRect(_innerLeft + _column * (width + Style.Gap), _cursor - height, width, height);
        _rowHeight = MathF.Max(_rowHeight, height);
        if (++_column == _columns)
            EndRow();
        return cell;
    }

    private void EndRow()
    {
        if (_columns > 1 && _column > 0)
            _cursor -= _rowHeight + Style.Gap;
        _columns = 1;
        _column = 0;
        _rowHeight = 0f;
    }

    private static bool Contains(UiRect rect, Vector2 point)
        => point.X >= rect.X && point.X < rect.X + rect.Width && point.Y >= rect.Y && point.Y < rect.Y + rect.Height;

    private int AddBox(UiRect rect, Color color)
    {
        ref var item = ref NextItem(DevPanelItemKind.Box);
        item.Rect = rect;
        item.Color = color;
        return _itemCount - 1;
    }

    private void AddText(UiRect rect, TextRange text, Color color, DevTextAlign align, float fontPixels, float inset)
    {
        if (text.Length == 0)
            return;
        ref var item = ref NextItem(DevPanelItemKind.Text);
        item.Rect = rect;
        item.Color = color;
        item.TextStart = text.Start;
        item.TextLength = text.Length;
        item.Align = align;
        item.FontPixels = fontPixels;
        item.Inset = inset;
    }

    private ref DevPanelItem NextItem(DevPanelItemKind kind)
    {
        if (_itemCount == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_itemCount++];
        item = default;
        item.Kind = kind;
        return ref item;
    }

    private int AddWidget(DevPanelWidgetKind kind, UiRect rect, TextRange label)
    {
        if (_widgetCount == _widgets.Length)
            Array.Resize(ref _widgets, _widgets.Length * 2);
        _widgets[_widgetCount] = new DevPanelWidget(kind, rect, label.Start, label.Length);
        return _widgetCount++;
    }

    // The text buffer: every label and line of the frame, back to back.

    internal int BeginText(int expectedLength)
    {
        EnsureText(expectedLength);
        return _textEnd;
    }

    internal TextRange AppendText(ReadOnlySpan<char> value)
    {
        var start = _textEnd;
        EnsureText(value.Length);
        value.CopyTo(_text.AsSpan(_textEnd));
        _textEnd += value.Length;
        return new TextRange(start, value.Length);
    }

    internal TextRange AppendText(string? value) => AppendText(value.AsSpan());

    internal void AppendFormatted<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_text.AsSpan(_textEnd), out written, format, CultureInfo.InvariantCulture))
            Array.Resize(ref _text, _text.Length * 2);
        _textEnd += written;
    }

    private void EnsureText(int extra)
    {
        if (_textEnd + extra > _text.Length)
            Array.Resize(ref _text, Math.Max(_text.Length * 2, _textEnd + extra));
    }

    internal readonly record struct TextRange(int Start, int Length);
}
