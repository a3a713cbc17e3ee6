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
        root != null && root.Length <= 512 && s_Root.IsMatch(root) && !root.Contains("..", StringComparison.Ordinal);

    public static bool IsKnownScheme(string? scheme) => scheme is "https" or "http";

    public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds > 0 ? TimeoutSeconds : 30);

    static readonly JsonSerializerOptions s_Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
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
        try
        {
            var read = JsonSerializer.Deserialize<Overrides>(File.ReadAllText(path), s_Options) ?? new Overrides();
            if (read.Scheme != null) SetScheme(read.Scheme);
            if (read.Roots != null) SetRoots(read.Roots);
            if (read.GameName != null && IsWellFormedSegment(read.GameName)) GameName = read.GameName;
            if (read.PlatformName != null && IsWellFormedSegment(read.PlatformName)) PlatformName = read.PlatformName;
            if (read.TimeoutSeconds is > 0) TimeoutSeconds = read.TimeoutSeconds.Value;
            if (read.MaxBytes is > 0) MaxBytes = read.MaxBytes.Value;
            if (read.AddRandomSeedToAvoidCache.HasValue) AddRandomSeedToAvoidCache = read.AddRandomSeedToAvoidCache.Value;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("Remote data settings: " + Path.GetFileName(path) + " skipped: " + e.Message);
            return false;
        }
    }

    /// <summary>Takes the well-formed roots; a malformed one is logged and left out.</summary>
    public void SetRoots(IEnumerable<string> roots)
    {
        var kept = new List<string>();
        foreach (var r in roots)
        {
            if (IsWellFormedRoot(r)) kept.Add(r);
            else Log.Error("Remote data settings: root \"" + r + "\" is not host[:port][/path]; left out");
        }
        Roots = kept.ToArray();
    }

    public void SetScheme(string scheme)
    {
        if (IsKnownScheme(scheme)) Scheme = scheme;
        else Log.Error("Remote data settings: scheme \"" + scheme + "\" is neither https nor http; kept " + Scheme);
    }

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
