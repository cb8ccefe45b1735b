using Sightline.Engine.Pictures;

namespace Sightline.Engine.Content.Checks;

/// <summary>A text naming a picture the game describes (or empty for none), when the reader knows the pictures.</summary>
public sealed class PictureNameAttribute : ContentRuleAttribute
{
    public override string? Problem(object? value) => null;

    public override void Check(object? value, ContentCheck check, string member)
    {
        if (value is string { Length: > 0 } name && name != PictureCatalog.Empty && check.Reader.Pictures is { } pictures && pictures.Find(name) is null)
            throw check.Fail(member, $"no picture is named '{name}'");
    }
}
