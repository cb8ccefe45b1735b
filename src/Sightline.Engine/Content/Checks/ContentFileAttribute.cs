namespace Sightline.Engine.Content.Checks;

/// <summary>A text naming a file of the content folder (or empty for none): it must lie inside the folder and exist.</summary>
public sealed class ContentFileAttribute : ContentRuleAttribute
{
    public override string? Problem(object? value) => null;

    public override void Check(object? value, ContentCheck check, string member)
    {
        if (value is string { Length: > 0 } file)
            check.FindFile(member, file);
    }
}
