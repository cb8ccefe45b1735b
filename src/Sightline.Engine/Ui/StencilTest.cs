namespace Sightline.Engine.Ui;

/// <summary>Where a drawn item shows, against the masks around it.</summary>
public enum StencilTest : byte
{
    /// <summary>Everywhere: the item is under no mask.</summary>
    None,

    /// <summary>Only where every mask around it covers (stencil equal to its depth).</summary>
    Inside,

    /// <summary>Only where the masks around it do not all cover (stencil not equal to its depth).</summary>
    Outside,
}
