using System.Diagnostics;

namespace Quarrow.Engine;

/// <summary>Hands a checked URL to whatever shows it. Returns true when it was handed over.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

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

/// <summary>Headless opener: logs and remembers each URL, opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        opened.Add(url);
        Log.Info("Application: open URL " + url);
        return true;
    }
}

/// <summary>
/// Desktop opener: runs xdg-open with the URL as its only argument. No shell is involved, so nothing in the URL
/// is interpreted.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public string Program { get; }

    public XdgUrlOpener(string program = "xdg-open") => Program = program;

    public ProcessStartInfo CreateStartInfo(string url)
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    public bool Open(string url)
    {
        try
        {
            using var process = Process.Start(CreateStartInfo(url));
            return process != null;
        }
        catch (Exception e)
        {
            Log.Error("Application: could not start " + Program + ": " + e.Message);
            return false;
        }
    }
}
