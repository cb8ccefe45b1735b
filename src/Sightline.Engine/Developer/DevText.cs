using System.Runtime.CompilerServices;

namespace Sightline.Engine.Developer;

/// <summary>
/// Writes an interpolated string straight into the developer panel's text buffer, numbers formatted in
/// place with the invariant culture, so a line like <c>$"frame {ms:0.0} ms"</c> allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct DevText
{
    private readonly DevPanel _panel;

    public DevText(int literalLength, int formattedCount, DevPanel panel)
    {
        _panel = panel;
        Start = panel.BeginText(literalLength + formattedCount * 8);
    }

    internal readonly int Start;

    internal readonly int Length => _panel.TextEnd - Start;

    public readonly void AppendLiteral(string value) => _panel.AppendText(value);

    public readonly void AppendFormatted(string? value) => _panel.AppendText(value);

    public readonly void AppendFormatted(ReadOnlySpan<char> value) => _panel.AppendText(value);

    public readonly void AppendFormatted<T>(T value, string? format = null) where T : ISpanFormattable => _panel.AppendFormatted(value, format);
}
