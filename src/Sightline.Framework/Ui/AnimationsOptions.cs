namespace Sightline.Framework.Ui;

/// <summary>Which animations a window or panel plays when it shows and hides.</summary>
public enum AnimationsOptions
{
    UseDefaultAnimations = 0,
    UseCustomAnimations = 1,
    DontUseAnimations = 2,
}
