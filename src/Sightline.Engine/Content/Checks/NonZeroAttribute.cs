/*
 * Refuses a 2D or 3D vector whose components are all zero, and throws for any other value, null
 * included.
 */
using System.Numerics;

namespace Sightline.Engine.Content.Checks;

/// <summary>A direction: a vector with some length.</summary>
public sealed class NonZeroAttribute : ContentRuleAttribute
{
    /// <summary>
    /// The guarded zero cases must stay above the plain type case, which accepts the rest.
    /// </summary>
    public override string? Problem(object? value) => value switch
    {
        Vector2 v when v == Vector2.Zero => "is a direction and must not be [0, 0]",
        Vector3 v when v == Vector3.Zero => "is a direction and must not be [0, 0, 0]",
        Vector2 or Vector3 => null,
        _ => throw new InvalidOperationException($"A direction rule cannot check a {value?.GetType().Name ?? "null"}."),
    };
}
