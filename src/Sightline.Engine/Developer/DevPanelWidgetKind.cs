namespace Sightline.Engine.Developer;

public enum DevPanelWidgetKind : byte
{
    /// <summary>A line of text; it takes no pointer.</summary>
    Text,
    Button,
    Toggle,
    Slider,

    /// <summary>One visible row of a list.</summary>
    ListRow,
}
