namespace Sightline.Engine.Content.Checks;

/// <summary>
/// A length in metres of a shape of a level, or each component of a size: above 0 (or 0 too, when
/// allowed) and at most <see cref="MaxMetres"/>, since larger shapes break the physics and the walking grid.
/// </summary>
public sealed class SizeAttribute : InRangeAttribute
{
    public const float MaxMetres = 1000f;

    public SizeAttribute(bool allowZero = false)
        : base(0, MaxMetres)
    {
        ExcludeMin = !allowZero;
    }
}
