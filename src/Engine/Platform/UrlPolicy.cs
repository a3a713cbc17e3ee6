/*
 * Vets a URL before Application.OpenURL hands it to the opener, testing the raw text first and
 * then the parsed scheme and host. The first test that fails sets the reason, which OpenURL logs.
 */
namespace Quarrow.Engine;

/// <summary>Which URLs the game may open: http and https with a host, and the store scheme "market".</summary>
public static class UrlPolicy
{
    public const int MaxLength = 4096;

    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url)) { reason = "empty"; return false; }
        if (url.Length > MaxLength) { reason = "too long"; return false; }
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            // Checked before parsing because Uri.TryCreate trims surrounding whitespace and would
            // accept the string.
            if (c <= ' ' || c == '\u007f' || char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "whitespace or control character";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute URL"; return false; }
        string scheme = uri.Scheme;
        if (scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        }
        else if (scheme != "market")
        {
            reason = "scheme \"" + scheme + "\" not allowed";
            return false;
        }
        reason = string.Empty;
        return true;
    }
}
