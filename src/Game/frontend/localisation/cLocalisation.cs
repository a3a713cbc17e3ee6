using Quarrow.Engine;
using Quarrow.Game.Content;

namespace Quarrow.Game.Frontend.Localisation;

/// <summary>
/// The game's texts: terms (keys such as "UI/General/On") with one text per language, read from
/// assets/localisation/&lt;code&gt;.json. Only English ships; the current language is fixed to it until a language
/// page can choose another. A term without a text answers the term itself, so a gap shows on screen instead of an
/// empty label, and is logged once.
/// </summary>
public static class cLocalisation
{
    public const string DefaultLanguageCode = "en";
    public const string Folder = "localisation";

    static readonly object s_gate = new();
    static cLanguageSource? s_source;
    static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    // The texts come from the streaming assets folder, which a fresh runtime may move.
    static cLocalisation() => EngineStatics.RegisterReset(Reset);

    /// <summary>The language the texts are in.</summary>
    public static string CurrentLanguageCode => DefaultLanguageCode;

    /// <summary>The text of a term in the current language, or the term itself when it has none.</summary>
    public static string Translate(string term)
    {
        if (string.IsNullOrEmpty(term)) return term ?? "";
        lock (s_gate)
        {
            if (Source.TryGet(term, CurrentLanguageCode, out var text)) return text;
            if (s_reported.Add(term)) Log.Warning("Localisation: no " + CurrentLanguageCode + " text for the term " + term);
            return term;
        }
    }

    /// <summary>Whether the term has a text in the current language.</summary>
    public static bool HasTerm(string term)
    {
        lock (s_gate) return Source.TryGet(term, CurrentLanguageCode, out _);
    }

    /// <summary>Forgets the loaded texts and the terms already reported; the next lookup reads the files again.</summary>
    public static void Reset()
    {
        lock (s_gate)
        {
            s_source = null;
            s_reported.Clear();
        }
    }

    static cLanguageSource Source => s_source ??= Load(new cDesignerDataLoader(Application.StreamingAssetsPath));

    /// <summary>The languages found under the loader's localisation folder (only the default one for now).</summary>
    public static cLanguageSource Load(cDesignerDataLoader loader)
    {
        var source = new cLanguageSource();
        var file = loader.Load<cLanguageFile>(Path.Combine(Folder, DefaultLanguageCode + ".json"));
        if (file?.terms != null) source.AddLanguage(DefaultLanguageCode, file.name ?? DefaultLanguageCode, file.terms);
        return source;
    }
}

/// <summary>One language's file: its name and its texts by term.</summary>
public sealed class cLanguageFile
{
    public string? name;
    public Dictionary<string, string>? terms;
}

/// <summary>Terms and their texts, one column per language, as the localisation library keeps them.</summary>
public sealed class cLanguageSource
{
    readonly List<(string Code, string Name)> m_languages = new();
    readonly Dictionary<string, List<string?>> m_terms = new(StringComparer.Ordinal);

    public int LanguageCount => m_languages.Count;
    public string GetLanguageCode(int index) => m_languages[index].Code;
    public string GetLanguageName(int index) => m_languages[index].Name;

    public IEnumerable<string> Terms => m_terms.Keys;

    /// <summary>Adds a language column; a code added before is refused (logged), its texts stay.</summary>
    public void AddLanguage(string code, string name, IReadOnlyDictionary<string, string> texts)
    {
        if (Column(code) >= 0)
        {
            Log.Error("Localisation: language " + code + " added twice");
            return;
        }
        int column = m_languages.Count;
        m_languages.Add((code, name));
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
