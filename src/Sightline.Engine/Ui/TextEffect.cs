namespace Sightline.Engine.Ui;

/// <summary>What is drawn behind a text so it reads over any scene.</summary>
public enum TextEffect
{
    None,

    /// <summary>A ring of the effect colour all round the letters.</summary>
    Outline,

    /// <summary>One copy in the effect colour, offset down and to the right.</summary>
    Shadow,
}
