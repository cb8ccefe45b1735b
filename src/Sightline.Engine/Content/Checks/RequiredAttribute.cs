using System.Collections;

namespace Sightline.Engine.Content.Checks;

/// <summary>The field must be set: a reference or template that is not null, a text or list that is not empty.</summary>
public sealed class RequiredAttribute : ContentRuleAttribute
{
    public override string? Problem(object? value) => value switch
    {
        null => "is required",
        string { Length: 0 } => "must not be empty",
        ICollection { Count: 0 } => "must not be empty",
        _ => null,
    };
}
