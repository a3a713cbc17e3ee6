namespace Quarrow.Engine;

/// <summary>
/// The game's preference store. Until <see cref="Open"/> or <see cref="Use"/> binds it to a file it is a memory-only
/// store whose <see cref="Save"/> fails (and says so), so nothing is silently lost.
/// </summary>
public static class PlayerPrefs
{
    public const string DefaultFileName = "prefs.json";

    // The store belongs to the current runtime (see EngineContext).
    sealed class State
    {
        internal PreferenceStore current = new();
    }

    public static PreferenceStore Current { get => EngineContext.Local<State>().current; private set => EngineContext.Local<State>().current = value; }

    /// <summary>Binds the preferences to <paramref name="filePath"/>, loading what it holds (see <see cref="PreferenceStore.Open(string)"/>).</summary>
    public static PreferenceStore Open(string filePath) => Current = PreferenceStore.Open(filePath);

    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Current = store;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>True only when the file was written.</summary>
    public static bool Save() => Current.Save();

    /// <summary>Back to an empty memory-only store.</summary>
    public static void Reset() => EngineContext.Renew<State>();
}
