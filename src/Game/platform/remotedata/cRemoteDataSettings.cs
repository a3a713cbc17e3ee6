using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quarrow.Engine;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// Where remote data comes from: the scheme for every root, the default roots (host[:port][/path]), the game's
/// folder and platform folder under a root, and the limits of one request. Read from the game's
/// "platform/remotedata.json", then from "remotedata.json" in the data folder, whose values win. With no root the
/// game runs offline on its cache and embedded defaults.
/// </summary>
public sealed class cRemoteDataSettings
{
    public const string AssetPath = "platform/remotedata.json";
    public const string DataFileName = "remotedata.json";

    /// <summary>The ranges a settings file may give: a request that waits for days, or a cap that admits a
    /// gigabyte into memory, is a typing error.</summary>
    public const double MinTimeoutSeconds = 1, MaxTimeoutSeconds = 300;
    public const long MinMaxBytes = 1024, MaxMaxBytes = 32L * 1024 * 1024;

    public string Scheme { get; set; } = "https";
    public string[] Roots { get; set; } = [];
    public string GameName { get; set; } = "quarrow";
    public string PlatformName { get; set; } = "google";
    public double TimeoutSeconds { get; set; } = 30;
    public long MaxBytes { get; set; } = 4L * 1024 * 1024;
    public bool AddRandomSeedToAvoidCache { get; set; } = true;

    /// <summary>The roots were given for this run (the command line): a root list stored by a configuration does not replace them.</summary>
    public bool OverrideStoredRoots { get; set; }

    // Roots come from settings, the command line and downloaded configuration: only plain host names or
    // addresses, an optional port and path segments of safe characters ever reach a URL.
    static readonly Regex s_Root = new(@"^[A-Za-z0-9](?:[A-Za-z0-9.-]{0,252})(?::[0-9]{1,5})?(?:/[A-Za-z0-9._~-]+)*$", RegexOptions.CultureInvariant);

    public static bool IsWellFormedRoot(string? root) =>
        root != null && root.Length <= 512 && s_Root.IsMatch(root) && !root.Contains("..", StringComparison.Ordinal) && HasValidPort(root);

    /// <summary>No port, or one of 1-65535 (the pattern has already limited it to five digits).</summary>
    static bool HasValidPort(string root)
    {
        int slash = root.IndexOf('/');
        string host = slash < 0 ? root : root[..slash];
        int colon = host.IndexOf(':');
        return colon < 0 || int.Parse(host.AsSpan(colon + 1), CultureInfo.InvariantCulture) is >= 1 and <= 65535;
    }

    public static bool IsKnownScheme(string? scheme) => scheme is "https" or "http";

    public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds > 0 ? TimeoutSeconds : 30);

    static readonly JsonSerializerOptions s_Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt key would otherwise leave its value at the default without a word, as in the designer files.
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static cRemoteDataSettings Load(string assetsFolder, string dataFolder)
    {
        var settings = new cRemoteDataSettings();
        settings.Apply(Path.Combine(assetsFolder, AssetPath));
        settings.Apply(Path.Combine(dataFolder, DataFileName));
        return settings;
    }

    /// <summary>The shipped file as the game reads it; null (logged) when it cannot be read.</summary>
    public static cRemoteDataSettings? Read(string path)
    {
        var s = new cRemoteDataSettings();
        return s.Apply(path) ? s : null;
    }

    bool Apply(string path)
    {
        if (!File.Exists(path)) return false;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Remote data settings: " + Path.GetFileName(path) + " skipped: " + e.Message);
            return false;
        }
        return ApplyText(text, Path.GetFileName(path));
    }

    /// <summary>
    /// Takes the values of a settings document over the current ones; false (logged, nothing taken) when it does
    /// not parse or names an unknown key. A value out of its range is logged and the current one kept.
    /// </summary>
    public bool ApplyText(string text, string name)
    {
        Overrides read;
        try
        {
            read = JsonSerializer.Deserialize<Overrides>(text, s_Options) ?? new Overrides();
        }
        catch (JsonException e)
        {
            Log.Error("Remote data settings: " + name + " skipped: " + e.Message);
            return false;
        }
        if (read.Scheme != null) SetScheme(read.Scheme);
        if (read.Roots != null) SetRoots(read.Roots);
        if (read.GameName != null) GameName = Segment(name, "gameName", read.GameName, GameName);
        if (read.PlatformName != null) PlatformName = Segment(name, "platformName", read.PlatformName, PlatformName);
        if (read.TimeoutSeconds is { } timeout) TimeoutSeconds = InRange(name, "timeoutSeconds", timeout, MinTimeoutSeconds, MaxTimeoutSeconds, TimeoutSeconds);
        if (read.MaxBytes is { } max) MaxBytes = (long)InRange(name, "maxBytes", max, MinMaxBytes, MaxMaxBytes, MaxBytes);
        if (read.AddRandomSeedToAvoidCache.HasValue) AddRandomSeedToAvoidCache = read.AddRandomSeedToAvoidCache.Value;
        return true;
    }

    static double InRange(string file, string key, double value, double min, double max, double kept)
    {
        if (value >= min && value <= max) return value;
        var c = CultureInfo.InvariantCulture;
        Log.Error("Remote data settings: " + file + ": " + key + " " + value.ToString(c) + " is outside " + min.ToString(c) + "-"
            + max.ToString(c) + "; kept " + kept.ToString(c));
        return kept;
    }

    static string Segment(string file, string key, string value, string kept)
    {
        if (IsWellFormedSegment(value)) return value;
        Log.Error("Remote data settings: " + file + ": " + key + " \"" + Shown(value) + "\" is not one plain path segment; kept " + kept);
        return kept;
    }

    /// <summary>Takes the well-formed roots; a malformed one is logged and left out.</summary>
    public void SetRoots(IEnumerable<string> roots)
    {
        var kept = new List<string>();
        foreach (var r in roots)
        {
            if (IsWellFormedRoot(r)) kept.Add(r);
            else Log.Error("Remote data settings: root \"" + Shown(r) + "\" is not host[:port][/path]; left out");
        }
        Roots = kept.ToArray();
    }

    public void SetScheme(string scheme)
    {
        if (IsKnownScheme(scheme)) Scheme = scheme;
        else Log.Error("Remote data settings: scheme \"" + Shown(scheme) + "\" is neither https nor http; kept " + Scheme);
    }

    /// <summary>A value as a log line quotes it: a file may hold a text of any length.</summary>
    public static string Shown(string? value) => value == null ? "null" : value.Length <= 80 ? value : value[..80] + "...";

    static bool IsWellFormedSegment(string s) => IsWellFormedRoot("h/" + s) && !s.Contains('/');

    sealed class Overrides
    {
        public string? Scheme { get; set; }
        public string[]? Roots { get; set; }
        public string? GameName { get; set; }
        public string? PlatformName { get; set; }
        public double? TimeoutSeconds { get; set; }
        public long? MaxBytes { get; set; }
        public bool? AddRandomSeedToAvoidCache { get; set; }
    }
}
