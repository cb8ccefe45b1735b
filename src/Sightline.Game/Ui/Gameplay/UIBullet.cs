/*
 * Shows one of two sprites on an image, and the sprite shown is itself the state: SetActive swaps
 * it and IsFull reads it back, with no flag kept beside it.
 */
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;

namespace Sightline.Game.Ui.Gameplay;

/// <summary>One cartridge icon of the magazine: full while the round is in it, empty once it is fired.</summary>
public sealed class UIBullet : MBWithLog
{
    [Serialized, Required] private Sprite? bulletFullSprite;
    [Serialized, Required] private Sprite? bulletEmptySprite;
    [Serialized, Required] private Image? image;

    /// <summary>
    /// Compared by reference, so another sprite that looks the same does not count as full; without
    /// an image the answer is false.
    /// </summary>
    public bool IsFull => image is not null && ReferenceEquals(image.Sprite, bulletFullSprite);

    public Image? Image => image;

    public UIBullet Configure(Image icon, Sprite full, Sprite empty)
    {
        image = icon;
        bulletFullSprite = full;
        bulletEmptySprite = empty;
        return this;
    }

    public void SetActive(bool isActive)
    {
        if (image is not null)
            image.Sprite = isActive ? bulletFullSprite : bulletEmptySprite;
    }
}
