namespace Sightline.Engine.Ui;

/// <summary>Breaks a text into lines: at every line break, and, when a width is given, between words so no line is wider.</summary>
public static class TextLayout
{
    /// <summary>
    /// Fills <paramref name="lines"/> with the lines of <paramref name="text"/>. Spaces where a line is broken
    /// are dropped; a word wider than <paramref name="maxWidth"/> is broken between characters.
    /// </summary>
    public static void Wrap(string text, ITextMeasure measure, float pixelSize, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var paragraphStart = 0;
        while (true)
        {
            var breakAt = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = breakAt < 0 ? text.Length : breakAt;
            WrapParagraph(text, paragraphStart, paragraphEnd, measure, pixelSize, maxWidth, lines);
            if (breakAt < 0)
                return;
            paragraphStart = breakAt + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, ITextMeasure measure, float pixelSize, float maxWidth, List<TextLine> lines)
    {
        if (start == end || measure.Measure(text, start, end - start, pixelSize) <= maxWidth)
        {
            Add(text, start, end, measure, pixelSize, lines);
            return;
        }
        var first = lines.Count;
        var lineStart = start;
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            var wordStart = i;
            while (wordStart < end && text[wordStart] == ' ')
                wordStart++;
            if (wordStart == end)
                break;
            var wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != ' ')
                wordEnd++;

            if (measure.Measure(text, lineStart, wordEnd - lineStart, pixelSize) <= maxWidth)
            {
                lineEnd = wordEnd;
            }
            else if (lineEnd > lineStart)
            {
                Add(text, lineStart, lineEnd, measure, pixelSize, lines);
                lineStart = wordStart;
                lineEnd = lineStart;
                continue;
            }
            else
            {
                // A word too wide for a line of its own goes out as many lines as it needs.
                lineStart = wordStart;
                var fit = lineStart + 1;
                while (fit < wordEnd && measure.Measure(text, lineStart, fit + 1 - lineStart, pixelSize) <= maxWidth)
                    fit++;
                if (fit < wordEnd)
                {
                    Add(text, lineStart, fit, measure, pixelSize, lines);
                    lineStart = fit;
                    lineEnd = fit;
                    i = fit;
                    continue;
                }
                lineEnd = wordEnd;
            }
            i = wordEnd;
        }
        if (lineEnd > lineStart || lines.Count == first)
            Add(text, lineStart, lineEnd, measure, pixelSize, lines);
    }

    private static void Add(string text, int start, int end, ITextMeasure measure, float pixelSize, List<TextLine> lines)
    {
        while (end > start && text[end - 1] == ' ')
            end--;
        lines.Add(new TextLine(start, end - start, end > start ? measure.Measure(text, start, end - start, pixelSize) : 0f));
    }
}
