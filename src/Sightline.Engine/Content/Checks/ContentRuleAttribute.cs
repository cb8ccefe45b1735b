namespace Sightline.Engine.Content.Checks;

/// <summary>
/// A rule on one field of content, checked by the loader once the file is read, whether the field is
/// written in the file or keeps its default. A broken rule stops start-up naming the field's JSON path.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public abstract class ContentRuleAttribute : Attribute
{
    /// <summary>What is wrong with <paramref name="value"/>, or null when it keeps the rule.</summary>
    public abstract string? Problem(object? value);

    /// <summary>Checks the value of <paramref name="member"/>; a rule about the items of a list may point at one item.</summary>
    public virtual void Check(object? value, ContentCheck check, string member)
    {
        if (Problem(value) is { } problem)
            throw check.Fail(member, problem);
    }
}
