using Sightline.Engine.Ui;

namespace Sightline.Game.Ui.Layout;

/// <summary>
/// An image drawn only outside the mask above it: under a mask it shows everywhere except where the mask
/// is, which cuts a hole into it. The interface keeps the stencil comparison on the graphic itself, so
/// the image switches it once instead of copying a material every time it is drawn.
/// </summary>
public sealed class UICutoutMaskable : Image
{
    public UICutoutMaskable() => InvertMask = true;
}
