using Sightline.Engine.Content.Checks;
using Sightline.Engine.Ui;
using Sightline.Game.Configs;

namespace Sightline.Game.Ui.Gameplay;

/// <summary>The flash shown at the edge of the screen the player was hit from.</summary>
[Serializable]
public sealed class DamageImage
{
    public DamageDirection direction;

    [Required] public Image? image;
}
