namespace Sightline.Engine.Ui;

/// <summary>One line of a laid-out text: the characters it shows and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
