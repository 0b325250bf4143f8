namespace CurtainCall.Platform.Links;

/// <summary>Which addresses the game is willing to hand to the system's opener.</summary>
public static class UrlPolicy
{
    /// <summary>
    /// Only absolute http and https addresses: a file path, a custom scheme or an option-looking
    /// string given to the opener could run or open something other than a web page.
    /// </summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return false;
        for (var i = 0; i < url.Length; i++)
        {
            if (char.IsControl(url[i]) || char.IsWhiteSpace(url[i]))
                return false;
        }
        return uri.Host.Length > 0;
    }
}
