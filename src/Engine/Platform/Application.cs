namespace Quarrow.Engine;

/// <summary>
/// The running application: folders, platform, version, URL opening, quit and focus/pause flags.
/// Everything is settable so the desktop runtime (command line) and tests can point it elsewhere.
/// </summary>
public static class Application
{
    public const string ProductFolderName = "Quarrow";
    public const string DefaultVersion = "1.0.0";

    static readonly object gate = new();
    static string? persistentDataPathOverride;
    static string? persistentDataPath;
    static string? streamingAssetsPath;
    static IUrlOpener urlOpener = new RecordingUrlOpener();
    static WriteReport folderReport = new("the data folder");

    /// <summary>The build behaves as the Android build.</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    public static string Version { get; set; } = DefaultVersion;

    /// <summary>Frames per second the runtime aims for; -1 lets the platform decide.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool IsFocused { get; set; } = true;
    public static bool IsPaused { get; set; }

    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    public static event Action? Quitting;

    /// <summary>
    /// Set when the start found the data folder cannot be written and said so: the game plays on without saving,
    /// and the writers, which still try at each change, keep their failures to themselves.
    /// </summary>
    public static bool DataFolderUnwritable { get; set; }

    /// <summary>
    /// The per-user data folder: the value set here (e.g. from "--data DIR"), else $XDG_DATA_HOME/Quarrow, else
    /// ~/.local/share/Quarrow. Created when first asked for.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            lock (gate)
            {
                if (persistentDataPath != null) return persistentDataPath;
                string path = persistentDataPathOverride ?? DefaultPersistentDataPath();
                try
                {
                    Directory.CreateDirectory(path);
                }
                catch (Exception e)
                {
                    folderReport.Failed(path + ": " + e.Message);
                    return path; // try again next time
                }
                folderReport.Written();
                persistentDataPath = path;
                return path;
            }
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (gate)
            {
                persistentDataPathOverride = Path.GetFullPath(value);
                persistentDataPath = null;
            }
        }
    }

    /// <summary>The read-only asset folder copied next to the executable; settable for tests.</summary>
    public static string StreamingAssetsPath
    {
        get => streamingAssetsPath ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            streamingAssetsPath = Path.GetFullPath(value);
        }
    }

    /// <summary>Where URLs go. Defaults to a recorder that only logs; the desktop runtime installs <see cref="XdgUrlOpener"/>.</summary>
    public static IUrlOpener UrlOpener
    {
        get => urlOpener;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            urlOpener = value;
        }
    }

    /// <summary>The data folder when none is set: $XDG_DATA_HOME/Quarrow, else ~/.local/share/Quarrow.</summary>
    public static string DefaultPersistentDataPath()
    {
        // The XDG rules: a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ProductFolderName);
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h && Path.IsPathRooted(h)
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return Path.Combine(AppContext.BaseDirectory, "data");
        return Path.Combine(home, ".local", "share", ProductFolderName);
    }

    /// <summary>
    /// Opens an http, https or "market" (store) URL through <see cref="UrlOpener"/>. Anything else, or a URL with
    /// whitespace or control characters, is refused and logged. True when the opener accepted it.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!UrlPolicy.IsAllowed(url, out string reason))
        {
            Log.Warning("Application: refused to open URL (" + reason + ")");
            return false;
        }
        try
        {
            return urlOpener.Open(url!);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Application: URL opener failed");
            return false;
        }
    }

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        var handlers = Quitting;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Application: quit handler failed");
            }
        }
    }

    public static void Reset()
    {
        lock (gate)
        {
            persistentDataPathOverride = null;
            persistentDataPath = null;
            folderReport = new WriteReport("the data folder");
        }
        DataFolderUnwritable = false;
        streamingAssetsPath = null;
        urlOpener = new RecordingUrlOpener();
        Platform = RuntimePlatform.Android;
        Version = DefaultVersion;
        TargetFrameRate = -1;
        IsFocused = true;
        IsPaused = false;
        QuitRequested = false;
        Quitting = null;
    }
}
