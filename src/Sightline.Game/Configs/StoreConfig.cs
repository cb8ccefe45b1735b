using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

/// <summary>
/// Where the game's page in the app store is, for the rate-us button: the store's details page, to which
/// the application identifier is added as its id. Read once at start-up with the other configs.
/// </summary>
public sealed class StoreConfig : IContentValidation
{
    /// <summary>An absolute https address without query, fragment or credentials.</summary>
    public string DetailsPage { get; init; } = "";

    /// <summary>The page of the application <paramref name="identifier"/>.</summary>
    public string PageOf(string identifier)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        return DetailsPage + "?id=" + Uri.EscapeDataString(identifier);
    }

    public void Validate(ContentCheck check)
    {
        if (!IsSafePage(DetailsPage))
            throw check.Fail(nameof(DetailsPage), "the store's details page must be an absolute https address without a query, a fragment, a user name or a password");
    }

    // The player's device opens only an encrypted page we ship, and the identifier alone makes its query.
    private static bool IsSafePage(string page)
        => Uri.TryCreate(page, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && uri.Host.Length > 0
            && uri.UserInfo.Length == 0
            && uri.Query.Length == 0
            && uri.Fragment.Length == 0
            && !page.Contains('?')
            && !page.Contains('#');
}
