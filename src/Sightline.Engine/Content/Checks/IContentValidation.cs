namespace Sightline.Engine.Content.Checks;

/// <summary>
/// Content that checks itself once its fields have passed their own rules: for what one field cannot say
/// alone (fog that starts after it ends, a skin the skeleton lacks). It may also mend values the way its
/// editor would. Problems are thrown through <see cref="ContentCheck.Fail"/>, naming the field.
/// </summary>
public interface IContentValidation
{
    void Validate(ContentCheck check);
}
