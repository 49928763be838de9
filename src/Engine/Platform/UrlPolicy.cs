namespace Engine.Platform;

/// <summary>
/// Which addresses the game may hand to the desktop: absolute http and https addresses with a host, and mailto
/// addresses. Everything else (file:, javascript:, custom schemes, relative paths, option-like text) is refused, since
/// links can come from content or from downloaded data.
/// </summary>
internal static class UrlPolicy
{
    public static bool TryAccept(string? url, out string accepted, out string reason)
    {
        accepted = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }

        if (url.Any(char.IsControl))
        {
            reason = "the address holds control characters";
            return false;
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return false;
        }

        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (string.IsNullOrEmpty(uri.Host))
                {
                    reason = "a web address needs a host";
                    return false;
                }

                break;
            case "mailto":
                if (uri.OriginalString.Length <= "mailto:".Length)
                {
                    reason = "a mail address is missing";
                    return false;
                }

                break;
            default:
                reason = $"only http, https and mailto addresses are opened, not '{uri.Scheme}'";
                return false;
        }

        // The escaped form: spaces and quotes in it can never split into further arguments downstream.
        accepted = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    public static string Shorten(string? url)
    {
        if (url is null) return "";
        var clean = new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= 200 ? clean : clean[..200] + "...";
    }
}
