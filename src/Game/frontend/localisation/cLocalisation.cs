using Quarrow.Engine;
using Quarrow.Game.Content;

namespace Quarrow.Game.Frontend.Localisation;

/// <summary>
/// The game's texts: terms (keys such as "UI/General/On") with one text per language, read from
/// assets/localisation/&lt;code&gt;.json (English first, then the others by code). This is the localisation
/// library's part the game needs, kept here because it is pure data lookup: the language list with names and an
/// enabled flag, the current language (kept in the preferences across launches; at first launch the device's
/// language when it is offered, else English), and the global parameters that texts embed as "{[NAME]}", answered
/// by the registered providers. A term without a text answers the term itself, so a gap shows on screen instead of
/// an empty label, and is logged once.
/// </summary>
public static class cLocalisation
{
    public const string DefaultLanguageCode = "en";
    public const string Folder = "localisation";
    public const string LanguagePrefsKey = "prefs_key_language";

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal readonly object s_gate = new();
        internal cLanguageSource? s_source;
        internal string? s_current;
        internal readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
        internal readonly List<iParameterProvider> s_providers = new();
        internal readonly List<Action> s_languageChanged = new();
        internal string? SystemLanguageOverride;
    }

    static State S => EngineContext.Local<State>();

    static object s_gate => S.s_gate;
    static cLanguageSource? s_source { get => S.s_source; set => S.s_source = value; }
    static string? s_current { get => S.s_current; set => S.s_current = value; }
    static HashSet<string> s_reported => S.s_reported;
    static List<iParameterProvider> s_providers => S.s_providers;

    /// <summary>Raised after the current language changed, so shown texts can be rewritten.</summary>
    public static event Action? LanguageChanged
    {
        add { if (value != null) lock (s_languageChanged) s_languageChanged.Add(value); }
        remove
        {
            if (value == null) return;
            lock (s_languageChanged)
            {
                int i = s_languageChanged.LastIndexOf(value);
                if (i >= 0) s_languageChanged.RemoveAt(i);
            }
        }
    }

    // PERF: every shown text joins as its page shows and leaves as it hides (a run's start hides the title); a
    // multicast delegate is made again at each change, the list takes them without garbage once it has grown.
    static List<Action> s_languageChanged => S.s_languageChanged;

    static void RaiseLanguageChanged()
    {
        Action[] handlers;
        lock (s_languageChanged) handlers = s_languageChanged.ToArray();
        foreach (var handler in handlers) handler();
    }

    /// <summary>Stands in for the device's language in tests; null reads the desktop's culture.</summary>
    public static string? SystemLanguageOverride { get => S.SystemLanguageOverride; set => S.SystemLanguageOverride = value; }

    /// <summary>The device's language as a two-letter code (on the desktop, from the culture the environment sets).</summary>
    public static string SystemLanguageCode =>
        SystemLanguageOverride ?? global::System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>The language the texts are in.</summary>
    public static string CurrentLanguageCode
    {
        get
        {
            lock (s_gate) return s_current ??= ChooseStartLanguage();
        }
    }

    public static string CurrentLanguageName
    {
        get
        {
            string code = CurrentLanguageCode;
            lock (s_gate) return Source.TryGetLanguage(code, out var name, out _) ? name : code;
        }
    }

    /// <summary>
    /// Switches to an enabled language, keeps it for the next launch and tells the listeners; an unknown or
    /// disabled code, or the current one, changes nothing. Answers whether the language changed.
    /// </summary>
    public static bool SetCurrentLanguageCode(string code)
    {
        lock (s_gate)
        {
            if (!Source.TryGetLanguage(code, out _, out bool enabled) || !enabled) return false;
            if (string.Equals(s_current ??= ChooseStartLanguage(), code, StringComparison.Ordinal)) return false;
            s_current = code;
        }
        PlayerPrefs.SetString(LanguagePrefsKey, code);
        PlayerPrefs.Save();
        RaiseLanguageChanged();
        return true;
    }

    /// <summary>The names of the languages, in list order, without the disabled ones when asked.</summary>
    public static List<string> GetAllLanguages(bool skipDisabled = true)
    {
        var names = new List<string>();
        lock (s_gate)
        {
            var source = Source;
            for (int i = 0; i < source.LanguageCount; i++)
                if (!skipDisabled || source.IsLanguageEnabled(i)) names.Add(source.GetLanguageName(i));
        }
        return names;
    }

    /// <summary>The code of a language name, or "" for a name not in the list.</summary>
    public static string GetLanguageCode(string name)
    {
        lock (s_gate)
        {
            var source = Source;
            for (int i = 0; i < source.LanguageCount; i++)
                if (string.Equals(source.GetLanguageName(i), name, StringComparison.Ordinal)) return source.GetLanguageCode(i);
        }
        return "";
    }

    public static void AddParameterProvider(iParameterProvider provider)
    {
        lock (s_gate) if (!s_providers.Contains(provider)) s_providers.Add(provider);
    }

    public static void RemoveParameterProvider(iParameterProvider provider)
    {
        lock (s_gate) s_providers.Remove(provider);
    }

    /// <summary>The text of a term in the current language, or the term itself when it has none.</summary>
    public static string Translate(string term)
    {
        if (string.IsNullOrEmpty(term)) return term ?? "";
        string code = CurrentLanguageCode;
        string text;
        lock (s_gate)
        {
            if (!Source.TryGet(term, code, out text))
            {
                if (s_reported.Add(term)) Log.Warning("Localisation: no " + code + " text for the term " + term);
                return term;
            }
        }
        return ApplyParameters(text);
    }

    /// <summary>Whether the term has a text in the current language.</summary>
    public static bool HasTerm(string term)
    {
        string code = CurrentLanguageCode;
        lock (s_gate) return Source.TryGet(term, code, out _);
    }

    /// <summary>Forgets the loaded texts, the chosen language and the terms already reported; the next lookup reads the files again.</summary>
    public static void Reset()
    {
        var s = S;
        lock (s.s_gate)
        {
            s.s_source = null;
            s.s_current = null;
            s.s_reported.Clear();
            s.s_providers.Clear();
        }
        s.SystemLanguageOverride = null;
        lock (s.s_languageChanged) s.s_languageChanged.Clear();
    }

    /// <summary>Replaces each "{[NAME]}" that a provider answers; one no provider answers stays as written.</summary>
    static string ApplyParameters(string text)
    {
        int open = text.IndexOf("{[", StringComparison.Ordinal);
        if (open < 0) return text;
        iParameterProvider[] providers;
        lock (s_gate) providers = s_providers.ToArray();
        var result = new global::System.Text.StringBuilder(text.Length + 16);
        int from = 0;
        while (open >= 0)
        {
            int close = text.IndexOf("]}", open + 2, StringComparison.Ordinal);
            if (close < 0) break;
            string name = text.Substring(open + 2, close - open - 2);
            string? value = null;
            for (int i = 0; i < providers.Length && value == null; i++) value = providers[i].GetParameterValue(name);
            result.Append(text, from, open - from).Append(value ?? text.Substring(open, close + 2 - open));
            from = close + 2;
            open = text.IndexOf("{[", from, StringComparison.Ordinal);
        }
        return result.Append(text, from, text.Length - from).ToString();
    }

    static string ChooseStartLanguage()
    {
        var source = Source;
        string stored = PlayerPrefs.GetString(LanguagePrefsKey, "");
        if (source.TryGetLanguage(stored, out _, out bool storedOn) && storedOn) return stored;
        string system = SystemLanguageCode;
        if (source.TryGetLanguage(system, out _, out bool systemOn) && systemOn) return system;
        return DefaultLanguageCode;
    }

    static cLanguageSource Source => s_source ??= Load(new cDesignerDataLoader(Application.StreamingAssetsPath));

    /// <summary>The languages found under the loader's localisation folder: English first, then by code.</summary>
    public static cLanguageSource Load(cDesignerDataLoader loader)
    {
        var source = new cLanguageSource();
        // English is always asked for, so a missing default file is reported.
        var codes = new List<string> { DefaultLanguageCode };
        string folder = Path.Combine(loader.Root, Folder);
        if (Directory.Exists(folder))
            foreach (var path in Directory.GetFiles(folder, "*.json"))
            {
                string code = Path.GetFileNameWithoutExtension(path);
                if (code != DefaultLanguageCode) codes.Add(code);
            }
        codes.Sort((a, b) => a == DefaultLanguageCode ? -1 : b == DefaultLanguageCode ? 1 : string.CompareOrdinal(a, b));
        foreach (var code in codes)
        {
            var file = loader.Load<cLanguageFile>(Path.Combine(Folder, code + ".json"));
            if (file?.terms != null) source.AddLanguage(code, file.name ?? code, file.terms, file.enabled);
        }
        return source;
    }
}

/// <summary>Answers the value of a global parameter named in a text, or null when it does not know it.</summary>
public interface iParameterProvider
{
    string? GetParameterValue(string name);
}

/// <summary>One language's file: its name and its texts by term.</summary>
public sealed class cLanguageFile
{
    public string? name;
    /// <summary>A disabled language stays in the list but cannot be chosen; its button hides.</summary>
    public bool enabled = true;
    public Dictionary<string, string>? terms;
}

/// <summary>Terms and their texts, one column per language, as the localisation library keeps them.</summary>
public sealed class cLanguageSource
{
    readonly List<(string Code, string Name, bool Enabled)> m_languages = new();
    readonly Dictionary<string, List<string?>> m_terms = new(StringComparer.Ordinal);

    public int LanguageCount => m_languages.Count;
    public string GetLanguageCode(int index) => m_languages[index].Code;
    public string GetLanguageName(int index) => m_languages[index].Name;
    public bool IsLanguageEnabled(int index) => m_languages[index].Enabled;

    public bool TryGetLanguage(string code, out string name, out bool enabled)
    {
        int column = Column(code);
        name = column >= 0 ? m_languages[column].Name : "";
        enabled = column >= 0 && m_languages[column].Enabled;
        return column >= 0;
    }

    public IEnumerable<string> Terms => m_terms.Keys;

    /// <summary>Adds a language column; a code added before is refused (logged), its texts stay.</summary>
    public void AddLanguage(string code, string name, IReadOnlyDictionary<string, string> texts, bool enabled = true)
    {
        if (Column(code) >= 0)
        {
            Log.Error("Localisation: language " + code + " added twice");
            return;
        }
        int column = m_languages.Count;
        m_languages.Add((code, name, enabled));
        foreach (var (term, text) in texts)
        {
            if (string.IsNullOrEmpty(term) || text == null) continue;
            if (!m_terms.TryGetValue(term, out var row)) m_terms[term] = row = new List<string?>();
            while (row.Count <= column) row.Add(null);
            row[column] = text;
        }
    }

    public bool TryGet(string term, string code, out string text)
    {
        int column = Column(code);
        if (column >= 0 && m_terms.TryGetValue(term, out var row) && column < row.Count && row[column] is { } found)
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    int Column(string code)
    {
        for (int i = 0; i < m_languages.Count; i++)
            if (string.Equals(m_languages[i].Code, code, StringComparison.Ordinal)) return i;
        return -1;
    }
}
