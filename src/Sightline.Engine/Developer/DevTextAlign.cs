namespace Sightline.Engine.Developer;

/// <summary>Where a line of the developer panel sits across its rectangle.</summary>
public enum DevTextAlign : byte
{
    Left,
    Centre,
    Right,
}
