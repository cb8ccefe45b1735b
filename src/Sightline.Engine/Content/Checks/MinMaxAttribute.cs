using System.Numerics;

namespace Sightline.Engine.Content.Checks;

/// <summary>A [min, max] pair written as a 2D vector: x may not lie above y (nor on it, unless <see cref="AllowEqual"/>).</summary>
public sealed class MinMaxAttribute : ContentRuleAttribute
{
    public bool AllowEqual { get; set; } = true;

    public override string? Problem(object? value)
    {
        if (value is not Vector2 pair)
            throw new InvalidOperationException($"A [min, max] rule cannot check a {value?.GetType().Name ?? "null"}.");
        var ordered = AllowEqual ? pair.X <= pair.Y : pair.X < pair.Y;
        return ordered ? null : $"is [min, max] and min must be {(AllowEqual ? "at most" : "below")} max, found {InRangeAttribute.Text(pair)}";
    }
}
