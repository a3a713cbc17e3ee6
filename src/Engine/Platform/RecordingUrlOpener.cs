namespace Quarrow.Engine;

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
