namespace Hearth.Game.Promo;

/// <summary>
/// Which addresses the promotion client may fetch: https anywhere, plain http only on this machine (the embedded
/// host), never with user information. Catalogue media addresses may be relative to their document.
/// </summary>
public static class PromoAddresses
{
    /// <summary>A host root with a trailing "/", or null with the reason it is refused.</summary>
    public static Uri? Root(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "no promotion host is set";
            return null;
        }
        var withSlash = text.EndsWith('/') ? text : text + "/";
        if (!Uri.TryCreate(withSlash, UriKind.Absolute, out var uri))
        {
            problem = $"'{text}' is not an absolute address";
            return null;
        }
        problem = Refusal(uri);
        return problem is null ? uri : null;
    }

    /// <summary>
    /// The address of a medium named in a catalogue fetched from <paramref name="document"/>; null when it means "no
    /// such medium" (2 characters or fewer) or is not allowed.
    /// </summary>
    public static Uri? Medium(Uri document, string? text)
    {
        if (text is null || text.Length <= 2 || text.Length > PromoDocuments.MaxTextLength)
        {
            return null;
        }
        if (!Uri.TryCreate(document, text, out var uri))
        {
            return null;
        }
        return Refusal(uri) is null ? uri : null;
    }

    /// <summary>Null when <paramref name="uri"/> may be fetched, else why not.</summary>
    public static string? Refusal(Uri uri)
    {
        if (!uri.IsAbsoluteUri)
        {
            return "not an absolute address";
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            return "addresses with user information are refused";
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)
        {
            return null;
        }
        return "only https addresses (http on this machine) are fetched";
    }
}
