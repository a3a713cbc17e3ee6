using System.Globalization;
using System.Text.Json;

namespace Quarrow.Engine;

/// <summary>
/// Typed key/value preferences bound to one JSON file (or to nothing, in memory). Each key holds one value of one
/// type; reading it as another type gives the default. Changes live in memory until <see cref="Save"/>.
/// File format:
/// <code>{"version":1,"ints":{"k":1},"floats":{"k":0.5},"strings":{"k":"v"}}</code>
/// Non-finite floats are written as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        public Entry(int value) { Kind = Kind.Int; Int = value; Float = 0; String = null; }
        public Entry(float value) { Kind = Kind.Float; Int = 0; Float = value; String = null; }
        public Entry(string value) { Kind = Kind.String; Int = 0; Float = 0; String = value; }
    }

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The file this store loads from and saves to; null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>A memory-only store: nothing is read, and <see cref="Save"/> fails.</summary>
    public PreferenceStore() { }

    PreferenceStore(string filePath)
    {
        FilePath = filePath;
        report = new WriteReport("the preferences (" + filePath + ")");
    }

    readonly WriteReport? report;

    public int Count => entries.Count;

    /// <summary>
    /// Opens the store bound to <paramref name="filePath"/>. A missing file gives an empty store. A file that cannot
    /// be parsed gives an empty store too: the error is logged and the file is moved aside so the next save
    /// writes a good one. A file that exists but cannot be read (no permission, locked, an I/O error) is no sign of
    /// damage: it is logged and left alone, and <see cref="Save"/> refuses until a later open reads it, so a
    /// passing fault never writes defaults over good preferences. Temporary files a crashed save left behind are
    /// removed. Never throws for bad content.
    /// </summary>
    public static PreferenceStore Open(string filePath) => Open(filePath, DateTime.UtcNow);

    public static PreferenceStore Open(string filePath, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new PreferenceStore(filePath);
        AtomicFile.RemoveLeftovers(filePath, utcNow);
        switch (AtomicFile.TryRead(filePath, DataJson.FileLimit, out var bytes, out string failure))
        {
            case AtomicFile.ReadResult.Missing: return store;
            case AtomicFile.ReadResult.Failed:
                store.ReadFailed = true;
                Log.Error("Preferences: could not read " + filePath + ": " + failure +
                          "; saving the preferences stays off so the file is not overwritten");
                return store;
        }

        string? error = DataJson.OverLimit(bytes);
        if (error != null || !TryParse(bytes, store.entries, out error))
        {
            store.entries.Clear();
            Log.Error("Preferences: " + filePath + " is unreadable (" + error + "); starting empty" + AtomicFile.SetAside(filePath, utcNow));
        }
        return store;
    }

    /// <summary>
    /// A memory-only store of what <paramref name="json"/> holds, or null with the reason it is damaged. A name twice
    /// (a section or a key) is damage: which of the two the player meant cannot be known.
    /// </summary>
    public static PreferenceStore? FromJson(byte[] json, out string error)
    {
        ArgumentNullException.ThrowIfNull(json);
        var store = new PreferenceStore();
        return TryParse(json, store.entries, out error) ? store : null;
    }

    /// <summary>True when the bound file exists but could not be read; <see cref="Save"/> refuses then.</summary>
    public bool ReadFailed { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries.Remove(key);
    }

    public void DeleteAll() => entries.Clear();

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = new Entry(value);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = new Entry(value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        entries[key] = new Entry(value);
    }

    /// <summary>
    /// Writes every entry atomically through <see cref="FileWriter.Current"/>: in a running game at the end of the
    /// frame, so the saves of one burst of changes write the file once, and off the main thread. True when the write
    /// is handed over, or (with an immediate writer) when the file was replaced; the first of a run of failures is
    /// logged.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            Log.Warning("Preferences: not bound to a file; nothing saved");
            return false;
        }
        if (ReadFailed)
        {
            report!.Failed("it could not be read when opened, so it is not overwritten");
            return false;
        }
        return FileWriter.Current.Defer(deferred ??= new DeferredSave(this));
    }

    DeferredSave? deferred;

    /// <summary>The snapshot is taken when the save is committed, so it holds the burst's last change.</summary>
    sealed class DeferredSave(PreferenceStore store) : IDeferredWrite
    {
        public bool Commit(FileWriter writer)
        {
            var json = new MemoryStream();
            store.WriteJson(json);
            return writer.Replace(store.FilePath!, json.ToArray(), store.report);
        }
    }

    void WriteJson(Stream stream)
    {
        // Sorted keys keep the file stable between saves, which makes diffs and bug reports readable.
        var keys = new string[entries.Count];
        entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        WriteSection(w, "ints", keys, Kind.Int);
        WriteSection(w, "floats", keys, Kind.Float);
        WriteSection(w, "strings", keys, Kind.String);
        w.WriteEndObject();
        w.Flush();
    }

    void WriteSection(Utf8JsonWriter w, string name, string[] keys, Kind kind)
    {
        w.WriteStartObject(name);
        for (int i = 0; i < keys.Length; i++)
        {
            var e = entries[keys[i]];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(keys[i], e.Int); break;
                case Kind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumber(keys[i], e.Float);
                    else w.WriteString(keys[i], e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(keys[i], e.String); break;
            }
        }
        w.WriteEndObject();
    }

    static bool TryParse(byte[] bytes, Dictionary<string, Entry> into, out string error)
    {
        if (bytes.Length == 0) { error = "empty file"; return false; }
        var json = new ReadOnlyMemory<byte>(bytes);
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json.Slice(3);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "root is not an object"; return false; }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number ||
                !version.TryGetInt32(out int v) || v != FormatVersion)
            {
                error = "missing or unknown version";
                return false;
            }
            return ReadSection(root, "ints", Kind.Int, into, out error)
                && ReadSection(root, "floats", Kind.Float, into, out error)
                && ReadSection(root, "strings", Kind.String, into, out error);
        }
        // Invalid UTF-8 inside a name or a string only shows when it is decoded, as InvalidOperationException.
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
    }

    static bool ReadSection(JsonElement root, string name, Kind kind, Dictionary<string, Entry> into, out string error)
    {
        error = string.Empty;
        if (!root.TryGetProperty(name, out var section)) return true;
        if (section.ValueKind != JsonValueKind.Object) { error = "\"" + name + "\" is not an object"; return false; }
        foreach (var p in section.EnumerateObject())
        {
            var value = p.Value;
            switch (kind)
            {
                case Kind.Int:
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                    {
                        error = "int \"" + p.Name + "\" is not a 32-bit integer";
                        return false;
                    }
                    into[p.Name] = new Entry(i);
                    break;
                case Kind.Float:
                    if (!TryReadFloat(value, out float f))
                    {
                        error = "float \"" + p.Name + "\" is not a number";
                        return false;
                    }
                    into[p.Name] = new Entry(f);
                    break;
                default:
                    if (value.ValueKind != JsonValueKind.String)
                    {
                        error = "string \"" + p.Name + "\" is not a string";
                        return false;
                    }
                    into[p.Name] = new Entry(value.GetString()!);
                    break;
            }
        }
        return true;
    }

    static bool TryReadFloat(JsonElement value, out float f)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // GetSingle gives +-Infinity for out-of-range literals; the writer never produces those.
            return value.TryGetSingle(out f) && float.IsFinite(f);
        }
        f = 0;
        if (value.ValueKind != JsonValueKind.String) return false;
        switch (value.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
