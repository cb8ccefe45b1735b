namespace Sightline.Engine.Content;

/// <summary>
/// A content asset that checks itself once it has been read: it may mend values the way its editor would,
/// and throws a <see cref="ContentException"/> for what cannot be mended.
/// </summary>
public interface IContentValidation
{
    void Validate(string file);
}
