namespace Sublevel.Engine.Device;

/// <summary>
/// Decides which addresses the game may hand to the system's web browser: absolute http or https URLs
/// with a host, nothing else. The desktop passes the address to a system opener, so file paths, other
/// schemes and anything with spaces or control characters are refused before they get there.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>True when <paramref name="url"/> may be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "the address is empty";
            return false;
        }
        if (url.Length > MaxLength)
        {
            reason = "the address is longer than " + MaxLength + " characters";
            return false;
        }
        foreach (char c in url)
        {
            // Uri would quietly trim or escape these; an address that needs them is not one we wrote.
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "the address contains spaces or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute web address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = "only http and https addresses are opened, not " + uri.Scheme;
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address has no host";
            return false;
        }
        reason = "";
        return true;
    }
}
