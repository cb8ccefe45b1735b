using System.Runtime.CompilerServices;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Developer;

// The widgets: each lays itself out, lists what it draws and says at once whether the pointer used it.
// A button answers when the press that began on it is lifted over it; a slider follows the held press;
// a list chooses a row the same way, and scrolls with the wheel or with a press dragged up or down.
public sealed partial class DevPanel
{
    private ListState[] _lists = new ListState[4];
    private int _listCount;
    private bool _dragging;
    private int _dragStartScroll;

    // The lines of the text being wrapped, kept so a panel drawn every frame lays out without allocating.
    private readonly List<TextLine> _wrappedLines = [];

    public void Text(string text, DevTone tone = DevTone.Normal) => Line(AppendText(text), tone);

    public void Text([InterpolatedStringHandlerArgument("")] ref DevText text, DevTone tone = DevTone.Normal)
        => Line(new TextRange(text.Start, text.Length), tone);

    /// <summary>The title of a group of widgets, with a little room above it.</summary>
    public void Heading(string text) => HeadingLine(AppendText(text));

    public void Heading([InterpolatedStringHandlerArgument("")] ref DevText text) => HeadingLine(new TextRange(text.Start, text.Length));

    /// <summary>Text broken at spaces and line breaks into as many lines as the panel's width needs, measured in the host's font.</summary>
    public void WrappedText(string text, DevTone tone = DevTone.Normal)
    {
        ArgumentNullException.ThrowIfNull(text);
        EndRow();
        if (text.Length == 0)
            return;
        TextLayout.Wrap(text, TextMeasure, Style.FontPixels, _innerWidth - 2f * Style.TextInset, _wrappedLines);
        foreach (var line in _wrappedLines)
            Line(AppendText(text.AsSpan(line.Start, line.Length)), tone);
    }

    public bool Button(string label)
    {
        var rect = NextRect(Style.RowHeight);
        return ButtonAt(rect, AppendText(label));
    }

    /// <summary>A switch: flips <paramref name="value"/> when clicked and says so.</summary>
    public bool Toggle(string label, ref bool value)
    {
        var rect = NextRect(Style.RowHeight);
        var text = AppendText(label);
        var use = Interact(DevPanelWidgetKind.Toggle, rect, text);
        if (use.Clicked)
            value = !value;
        AddBox(rect, SurfaceColor(use));
        var inset = Style.TextInset;
        var side = rect.Height - 2f * inset;
        AddBox(new UiRect(rect.X + inset, rect.Y + inset, side, side), value ? DevPanelStyle.Accent : DevPanelStyle.Track);
        var labelRect = new UiRect(rect.X + side + inset, rect.Y, rect.Width - side - inset, rect.Height);
        AddText(labelRect, text, DevPanelStyle.Text, DevTextAlign.Left, Style.FontPixels, inset);
        return use.Clicked;
    }

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/> that follows the held press across the bar; true when it changed.</summary>
    public bool Slider(string label, ref float value, float min, float max, string format = "0.00")
    {
        var rect = NextRect(Style.RowHeight);
        var text = AppendText(label);
        var use = Interact(DevPanelWidgetKind.Slider, rect, text);
        var changed = false;
        if (use.Held && rect.Width > 0f && max > min)
        {
            var t = Math.Clamp((_pointer.X - rect.X) / rect.Width, 0f, 1f);
            var chosen = min + t * (max - min);
            if (chosen != value)
            {
                value = chosen;
                changed = true;
            }
        }
        var fraction = max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        AddBox(rect, DevPanelStyle.Track);
        AddBox(new UiRect(rect.X, rect.Y, rect.Width * fraction, rect.Height), use.Held ? DevPanelStyle.Accent : DevPanelStyle.Held);
        AddText(rect, text, DevPanelStyle.Text, DevTextAlign.Left, Style.FontPixels, Style.TextInset);
        var start = BeginText(8);
        AppendFormatted(value, format);
        AddText(rect, new TextRange(start, _textEnd - start), DevPanelStyle.Text, DevTextAlign.Right, Style.FontPixels, Style.TextInset);
        return changed;
    }

    /// <summary>
    /// A list of <paramref name="entries"/> showing <paramref name="visibleRows"/> of them; a click on a row
    /// chooses it (true, with <paramref name="selected"/> set). A choice made elsewhere is scrolled into view.
    /// </summary>
    public bool List(IReadOnlyList<string> entries, ref int selected, int visibleRows)
    {
        ArgumentNullException.ThrowIfNull(entries);
        EndRow();
        if (_listCount == _lists.Length)
            Array.Resize(ref _lists, _lists.Length * 2);
        ref var state = ref _lists[_listCount++];
        var rows = Math.Clamp(visibleRows, 1, Math.Max(1, entries.Count));
        var rowHeight = Style.ListRowHeight;
        var area = NextRect(rows * rowHeight);
        var maxScroll = Math.Max(0, entries.Count - rows);
        if (!state.Known || selected != state.Seen)
        {
            if (selected < state.Scroll)
                state.Scroll = selected;
            else if (selected >= state.Scroll + rows)
                state.Scroll = selected - rows + 1;
            state.Known = true;
        }
        if (_wheel != 0 && Contains(area, _pointer))
        {
            // Away from the user scrolls back up the list.
            state.Scroll -= _wheel;
            _wheel = 0;
        }
        var firstRow = _widgetCount;
        var holdsRow = _down && _active >= firstRow && _active < firstRow + rows;
        if (holdsRow && !_dragging && MathF.Abs(_pointer.Y - _pressPosition.Y) > Style.DragThreshold)
        {
            _dragging = true;
            _dragStartScroll = state.Scroll;
        }
        // The rows follow the finger from where it went down: dragging up brings later entries into view.
        if (holdsRow && _dragging)
            state.Scroll = _dragStartScroll + (int)MathF.Round((_pointer.Y - _pressPosition.Y) / rowHeight);
        state.Scroll = Math.Clamp(state.Scroll, 0, maxScroll);

        AddBox(area, DevPanelStyle.Track);
        var chosen = false;
        for (var row = 0; row < rows && state.Scroll + row < entries.Count; row++)
        {
            var entry = state.Scroll + row;
            var rect = new UiRect(area.X, area.Y + area.Height - (row + 1) * rowHeight, area.Width, rowHeight);
            var text = AppendText(entries[entry]);
            var use = Interact(DevPanelWidgetKind.ListRow, rect, text);
            if (use.Clicked)
            {
                selected = entry;
                chosen = true;
            }
            if (entry == selected)
                AddBox(rect, DevPanelStyle.Held);
            else if (use.Hot || use.Held)
                AddBox(rect, DevPanelStyle.Hover);
            AddText(rect, text, DevPanelStyle.Text, DevTextAlign.Left, Style.FontPixels, Style.TextInset);
        }
        if (maxScroll > 0)
        {
            // Where the visible rows lie in the whole list.
            var barWidth = 3f * Style.Scale;
            var barHeight = area.Height * rows / entries.Count;
            var barTop = area.Y + area.Height - (area.Height - barHeight) * state.Scroll / maxScroll;
            AddBox(new UiRect(area.X + area.Width - barWidth, barTop - barHeight, barWidth, barHeight), DevPanelStyle.Rule);
        }
        state.Seen = selected;
        return chosen;
    }

    private bool ButtonAt(UiRect rect, TextRange label)
    {
        var use = Interact(DevPanelWidgetKind.Button, rect, label);
        AddBox(rect, SurfaceColor(use));
        AddText(rect, label, DevPanelStyle.Text, DevTextAlign.Centre, Style.FontPixels, 0f);
        return use.Clicked;
    }

    private void Line(TextRange text, DevTone tone)
    {
        var rect = NextRect(Style.LineHeight);
        AddWidget(DevPanelWidgetKind.Text, rect, text);
        AddText(rect, text, Style.ToneColor(tone), DevTextAlign.Left, Style.FontPixels, Style.TextInset);
    }

    private void HeadingLine(TextRange text)
    {
        EndRow();
        _cursor -= Style.Gap;
        var rect = NextRect(Style.LineHeight);
        AddWidget(DevPanelWidgetKind.Text, rect, text);
        AddText(rect, text, DevPanelStyle.DimText, DevTextAlign.Left, Style.SmallFontPixels, 0f);
        AddBox(new UiRect(rect.X, rect.Y, rect.Width, Style.Scale), DevPanelStyle.Rule);
    }

    /// <summary>How the pointer uses the widget being laid out; the widget is listed with its rectangle and label.</summary>
    private Use Interact(DevPanelWidgetKind kind, UiRect rect, TextRange label)
    {
        var index = AddWidget(kind, rect, label);
        var over = Contains(rect, _pointer);
        if (_began && over)
            _active = index;
        var mine = _active == index;
        return new Use(
            Hot: over && !_gameHasPress && (_active == NotPressed || mine),
            Held: _down && mine,
            Clicked: _ended && mine && over && !_dragging);
    }

    private static Rendering.Color SurfaceColor(Use use)
        => use.Held ? DevPanelStyle.Held : use.Hot ? DevPanelStyle.Hover : DevPanelStyle.Surface;

    private readonly record struct Use(bool Hot, bool Held, bool Clicked);

    private struct ListState
    {
        public int Scroll;
        public int Seen;
        public bool Known;
    }
}
