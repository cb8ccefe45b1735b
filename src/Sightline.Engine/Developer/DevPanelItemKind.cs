namespace Sightline.Engine.Developer;

/// <summary>What the host draws for one item of the developer panel.</summary>
public enum DevPanelItemKind : byte
{
    /// <summary>A filled rectangle.</summary>
    Box,

    /// <summary>One line of text, placed in its rectangle by its alignment and centred up and down.</summary>
    Text,
}
