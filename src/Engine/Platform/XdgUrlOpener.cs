using System.Diagnostics;

namespace Quarrow.Engine;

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
