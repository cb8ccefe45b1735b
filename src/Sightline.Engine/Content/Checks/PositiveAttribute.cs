namespace Sightline.Engine.Content.Checks;

/// <summary>A number, or every component of a vector, above 0 (and at most <see cref="InRangeAttribute.Max"/> when set).</summary>
public sealed class PositiveAttribute : InRangeAttribute
{
    public PositiveAttribute()
        : base(0, double.PositiveInfinity)
    {
        ExcludeMin = true;
    }
}
