namespace Quarrow.Engine.UI;

/// <summary>
/// The metrics texts use unless they carry their own, and the named fonts. <see cref="Default"/> is replaced by the
/// backend once its font is loaded; a named font ("Comfortaa-Bold") is the file of that name in
/// <see cref="Folder"/>, measured from the file itself so headless layout matches the window's.
/// </summary>
public static class FontMetrics
{
    /// <summary>Pixel height of the glyph atlases the backend builds; named fonts' advances are whole pixels at it.</summary>
    public const int AtlasSize = 64;

    // Which fonts a runtime uses is its own (see EngineContext). The faces read from files are the process's:
    // read once, never changed once given their fallbacks, and shared by every runtime that looks in the same
    // system folders.
    sealed class State
    {
        internal IFontMetrics @default = MonospaceFontMetrics.Instance;
        internal string? folder;
        internal IReadOnlyList<string>? systemFolders;
    }

    sealed class Faces
    {
        // By file path, so a changed folder finds its own files.
        internal readonly Dictionary<string, TrueTypeFontMetrics?> named = new(StringComparer.Ordinal);
        internal TrueTypeFontMetrics[]? fallbacks;
    }

    static State S => EngineContext.Local<State>();

    static readonly object s_gate = new();
    // By the system folders searched for fallbacks, which every face is measured with.
    static readonly Dictionary<string, Faces> s_faces = new(StringComparer.Ordinal);

    public static IFontMetrics Default
    {
        get => S.@default;
        set => S.@default = value ?? MonospaceFontMetrics.Instance;
    }

    /// <summary>Where the named fonts are: the streaming assets' fonts folder unless set (null sets it back).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string Folder
    {
        get => S.folder ?? Path.Combine(Application.StreamingAssetsPath, "fonts");
        set => S.folder = value;
    }

    // The faces measured with this runtime's system folders; under s_gate.
    static Faces FacesFor(IReadOnlyList<string> systemFolders)
    {
        string key = string.Join('\0', systemFolders);
        if (!s_faces.TryGetValue(key, out var faces)) s_faces[key] = faces = new Faces();
        return faces;
    }

    /// <summary>The file of a named font, or null when there is none.</summary>
    public static string? PathOf(string font) => Named(font) != null ? FileOf(font) : null;

    /// <summary>
    /// The metrics of a named font, loaded once. Null for the default font (an empty name) and for a font that is
    /// missing or unreadable; that one is logged once and its texts fall back to the default font.
    /// </summary>
    public static TrueTypeFontMetrics? Named(string font)
    {
        if (string.IsNullOrEmpty(font)) return null;
        string path = FileOf(font);
        var systemFolders = SystemFolders;
        lock (s_gate)
        {
            var faces = FacesFor(systemFolders);
            if (faces.named.TryGetValue(path, out var known)) return known;
            TrueTypeFontMetrics? metrics = null;
            if (!File.Exists(path))
                Log.Warning("font not found, using the default font: " + font);
            else
            {
                try
                {
                    metrics = TrueTypeFontMetrics.Load(path, AtlasSize);
                    // Set before the fallbacks are looked up, which include the fallback face itself.
                    faces.named[path] = metrics;
                    metrics.UseFallbacks(Fallbacks(faces, systemFolders));
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Warning("font unreadable, using the default font: " + font + ": " + e.Message);
                }
            }
            faces.named[path] = metrics;
            return metrics;
        }
    }

    /// <summary>The face with wide coverage (Cyrillic, Greek, Arabic, symbols) that draws what a named font lacks.</summary>
    public const string FallbackFont = "DejaVuSans";

    /// <summary>
    /// Faces of the system that draw what the shipped ones lack (emoji and symbols, in outline), by file name, in the
    /// order they are asked; the first found of each name is used. Colour-bitmap emoji faces cannot be rasterised.
    /// </summary>
    public static readonly string[] SystemFallbackFiles =
        ["NotoEmoji-Regular.ttf", "Symbola.ttf", "Symbola_hint.ttf", "NotoSansSymbols2-Regular.ttf", "NotoSansSymbols-Regular.ttf"];

    /// <summary>
    /// Where the system's fonts are looked for (searched down to a few levels); null sets the usual places back.
    /// Faces are measured again for other folders, since a face keeps the fallbacks it was given.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IReadOnlyList<string> SystemFolders
    {
        get => S.systemFolders ?? DefaultSystemFolders();
        set => S.systemFolders = value?.ToArray();
    }

    static string[] DefaultSystemFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        if (home.Length > 0) folders.AddRange([Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts")]);
        return folders.ToArray();
    }

    /// <summary>
    /// The faces that draw what a face lacks, in order: the shipped fallback face, then the system's faces of
    /// <see cref="SystemFallbackFiles"/> that are installed. Found and measured once.
    /// </summary>
    public static IReadOnlyList<TrueTypeFontMetrics> Fallbacks()
    {
        var systemFolders = SystemFolders;
        lock (s_gate) return Fallbacks(FacesFor(systemFolders), systemFolders);
    }

    // Under s_gate.
    static TrueTypeFontMetrics[] Fallbacks(Faces set, IReadOnlyList<string> systemFolders)
    {
        if (set.fallbacks != null) return set.fallbacks;
        set.fallbacks = []; // a face measured meanwhile (the fallback face itself) takes none
        var faces = new List<TrueTypeFontMetrics>();
        var shipped = Named(FallbackFont);
        if (shipped != null) faces.Add(shipped);
        foreach (var path in FindSystemFaces(systemFolders))
        {
            try
            {
                var face = TrueTypeFontMetrics.Load(path, AtlasSize);
                if (face.HasOutlines) faces.Add(face);
                else Log.Info("font without outlines left out of the fallbacks: " + path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning("system font unreadable, left out of the fallbacks: " + path + ": " + e.Message);
            }
        }
        set.fallbacks = faces.ToArray();
        // The shipped face, measured before the system's were found, takes them too.
        shipped?.UseFallbacks(set.fallbacks);
        return set.fallbacks;
    }

    static List<string> FindSystemFaces(IReadOnlyList<string> folders)
    {
        var found = new string?[SystemFallbackFiles.Length];
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true };
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", options))
                {
                    int i = Array.IndexOf(SystemFallbackFiles, Path.GetFileName(file));
                    if (i >= 0) found[i] ??= file;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("system fonts folder unreadable: " + folder + ": " + e.Message);
            }
        }
        var faces = new List<string>();
        foreach (var file in found)
            if (file != null) faces.Add(file);
        return faces;
    }

    /// <summary>A face read from a file outside the fonts folder (the backend's default face), with the fallbacks.</summary>
    public static TrueTypeFontMetrics LoadWithFallbacks(string path)
    {
        var metrics = TrueTypeFontMetrics.Load(path, AtlasSize);
        metrics.UseFallbacks(Fallbacks());
        return metrics;
    }

    static string FileOf(string font) => Path.Combine(Folder, font + ".ttf");

    /// <summary>
    /// The code point at <paramref name="at"/> of a text that ends at <paramref name="end"/>, and how many UTF-16
    /// units it takes: a surrogate pair is one code point; a lone half reads as U+FFFD, as its UTF-8 encoding does.
    /// </summary>
    public static int CodepointAt(string text, int at, int end, out int units)
    {
        char c = text[at];
        units = 1;
        if (!char.IsSurrogate(c)) return c;
        if (char.IsHighSurrogate(c) && at + 1 < end && char.IsLowSurrogate(text[at + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[at + 1]);
        }
        return 0xFFFD;
    }

    /// <summary>The summed advances of text[start..end] by code point.</summary>
    public static float Width(IFontMetrics metrics, string text, int start, int end, float fontSize, FontStyle style)
    {
        float width = 0f;
        for (int p = start; p < end;)
        {
            width += metrics.Advance(CodepointAt(text, p, end, out int units), fontSize, style);
            p += units;
        }
        return width;
    }
}
