namespace Sublevel.Services.Client;

/// <summary>Texts and addresses from outside, made safe to show and to log.</summary>
public static class ServerText
{
    /// <summary>The text without control characters, cut to <paramref name="max"/> characters (never inside a surrogate pair).</summary>
    public static string Cut(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var clean = text.Length <= max && !text.Any(char.IsControl) ? text : new string(text.Where(c => !char.IsControl(c)).Take(max + 1).ToArray());
        if (clean.Length <= max) return clean;
        int end = char.IsHighSurrogate(clean[max - 1]) ? max - 1 : max;
        return clean[..end];
    }

    /// <summary>The address without its user name and password, for the log and the profile.</summary>
    public static string SafeAddress(Uri? address)
    {
        if (address == null) return "";
        if (!address.IsAbsoluteUri || address.UserInfo.Length == 0) return address.ToString();
        return new UriBuilder(address) { UserName = "", Password = "" }.Uri.ToString();
    }
}
