namespace Quarrow.Engine;

/// <summary>
/// The running application: folders, platform, version, URL opening, quit and focus/pause flags.
/// Everything is settable so the desktop runtime (command line) and tests can point it elsewhere.
/// </summary>
public static class Application
{
    public const string ProductFolderName = "Quarrow";
    public const string DefaultVersion = "1.0.0";

    // The application's settings and flags belong to the current runtime (see EngineContext).
    sealed class State
    {
        internal readonly object gate = new();
        internal string? persistentDataPathOverride, persistentDataPath, streamingAssetsPath;
        internal IUrlOpener urlOpener = new RecordingUrlOpener();
        internal WriteReport folderReport = new("the data folder");
        internal RuntimePlatform platform = RuntimePlatform.Android;
        internal string version = DefaultVersion;
        internal int targetFrameRate = -1;
        internal bool isFocused = true, isPaused, quitRequested, dataFolderUnwritable;
        internal Action? quitting;
    }

    static State S => EngineContext.Local<State>();

    /// <summary>The build behaves as the Android build.</summary>
    public static RuntimePlatform Platform { get => S.platform; set => S.platform = value; }

    public static string Version { get => S.version; set => S.version = value; }

    /// <summary>Frames per second the runtime aims for; -1 lets the platform decide.</summary>
    public static int TargetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }

    public static bool IsFocused { get => S.isFocused; set => S.isFocused = value; }
    public static bool IsPaused { get => S.isPaused; set => S.isPaused = value; }

    public static bool QuitRequested { get => S.quitRequested; private set => S.quitRequested = value; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    public static event Action? Quitting { add => S.quitting += value; remove => S.quitting -= value; }

    /// <summary>
    /// Set when the start found the data folder cannot be written and said so: the game plays on without saving,
    /// and the writers, which still try at each change, keep their failures to themselves.
    /// </summary>
    public static bool DataFolderUnwritable { get => S.dataFolderUnwritable; set => S.dataFolderUnwritable = value; }

    /// <summary>
    /// The per-user data folder: the value set here (e.g. from "--data DIR"), else $XDG_DATA_HOME/Quarrow, else
    /// ~/.local/share/Quarrow. Created when first asked for.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var s = S;
            lock (s.gate)
            {
                if (s.persistentDataPath != null) return s.persistentDataPath;
                string path = s.persistentDataPathOverride ?? DefaultPersistentDataPath();
                try
                {
                    Directory.CreateDirectory(path);
                }
                catch (Exception e)
                {
                    s.folderReport.Failed(path + ": " + e.Message);
                    return path; // try again next time
                }
                s.folderReport.Written();
                s.persistentDataPath = path;
                return path;
            }
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            var s = S;
            lock (s.gate)
            {
                s.persistentDataPathOverride = Path.GetFullPath(value);
                s.persistentDataPath = null;
            }
        }
    }

    /// <summary>The read-only asset folder copied next to the executable; settable for tests.</summary>
    public static string StreamingAssetsPath
    {
        get => S.streamingAssetsPath ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            S.streamingAssetsPath = Path.GetFullPath(value);
        }
    }

    /// <summary>Where URLs go. Defaults to a recorder that only logs; the desktop runtime installs <see cref="XdgUrlOpener"/>.</summary>
    public static IUrlOpener UrlOpener
    {
        get => S.urlOpener;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            S.urlOpener = value;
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
            return S.urlOpener.Open(url!);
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
        var handlers = S.quitting;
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

    /// <summary>Every setting and flag back to its first value, in the current runtime.</summary>
    public static void Reset() => EngineContext.Renew<State>();
}
