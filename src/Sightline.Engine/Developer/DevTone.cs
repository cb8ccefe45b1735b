namespace Sightline.Engine.Developer;

/// <summary>The colour a text line of the developer panel is drawn in.</summary>
public enum DevTone : byte
{
    Normal,

    /// <summary>Secondary: hints, older entries.</summary>
    Dim,

    /// <summary>Something went wrong.</summary>
    Error,
}
