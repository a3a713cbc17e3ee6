using System.Text.Json;
using Quarrow.Engine;

namespace Quarrow.Sdk.Platform;

/// <summary>
/// What the desktop has no machine answer for, or what a player or a test wants in its place. Read from the
/// game's "platform/platform.json", then from "platform.json" in the data folder, whose values win.
/// </summary>
public sealed class PlatformSettings
{
    public const string FileName = "platform.json";

    /// <summary>Put into alert texts and used as the share subject.</summary>
    public string GameName { get; set; } = "Quarrow";

    /// <summary>Host of the store's web pages (the shareable app link).</summary>
    public string StoreWebHost { get; set; } = "play.google.com";

    /// <summary>"none", "carrier" or "lan" in place of the machine's network; null asks the machine.</summary>
    public string? Reachability { get; set; }

    /// <summary>A time zone id in place of the machine's; null asks the machine.</summary>
    public string? TimeZone { get; set; }

    /// <summary>Packages the installed-app check answers true for (none on the desktop).</summary>
    public string[] InstalledApps { get; set; } = [];

    public bool NotificationsEnabled { get; set; } = true;

    /// <summary>The haptics stand-in's device check: a desktop has no vibrator, so off unless set.</summary>
    public bool CanVibrate { get; set; }

    /// <summary>Asks for the suggest-update alert at start while the build number is below it (0: never).</summary>
    public int SuggestUpdateBelowP4 { get; set; }

    /// <summary>Shares a screenshot with this title once the first frame is drawn (null: never); a check of the share path.</summary>
    public string? ShareAtStart { get; set; }

    /// <summary>Local notifications fire this many times sooner than asked (1: on time); a check of their delivery.</summary>
    public int NotificationSpeedUp { get; set; } = 1;

    /// <summary>Largest safe-area inset taken, in screen pixels: more than any screen's cut-outs.</summary>
    public const float MaxSafeAreaInset = 4096f;

    /// <summary>
    /// Screen pixels kept clear at each edge, reported to the game as a device reports its notch and system bars
    /// (null: no report, as on a desktop); a check of how the pages fit.
    /// </summary>
    public SafeAreaInsets? SafeArea { get; set; }

    static readonly JsonSerializerOptions s_Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The game's settings with the data folder's on top; an unreadable file is logged and skipped.</summary>
    public static PlatformSettings Load(string assetsFolder, string dataFolder)
    {
        var settings = new PlatformSettings();
        settings.Apply(Path.Combine(assetsFolder, "platform", FileName));
        settings.Apply(Path.Combine(dataFolder, FileName));
        return settings;
    }

    void Apply(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var read = doc.Deserialize<Overrides>(s_Options) ?? new Overrides();
            if (read.GameName != null) GameName = read.GameName;
            if (read.StoreWebHost != null) StoreWebHost = read.StoreWebHost;
            if (read.Reachability != null) Reachability = read.Reachability;
            if (read.TimeZone != null) TimeZone = read.TimeZone;
            if (read.InstalledApps != null) InstalledApps = read.InstalledApps;
            if (read.NotificationsEnabled.HasValue) NotificationsEnabled = read.NotificationsEnabled.Value;
            if (read.CanVibrate.HasValue) CanVibrate = read.CanVibrate.Value;
            if (read.SuggestUpdateBelowP4.HasValue) SuggestUpdateBelowP4 = read.SuggestUpdateBelowP4.Value;
            if (read.ShareAtStart != null) ShareAtStart = read.ShareAtStart;
            if (read.NotificationSpeedUp is >= 1) NotificationSpeedUp = read.NotificationSpeedUp.Value;
            if (read.SafeArea != null)
            {
                if (read.SafeArea.IsInRange) SafeArea = read.SafeArea;
                else Quarrow.Engine.Log.Error("Platform settings: safeArea in " + Path.GetFileName(path) + " refused: each inset is 0 to " + MaxSafeAreaInset + " pixels");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Quarrow.Engine.Log.Error("Platform settings: " + Path.GetFileName(path) + " skipped: " + e.Message);
        }
    }

    sealed class Overrides
    {
        public string? GameName { get; set; }
        public string? StoreWebHost { get; set; }
        public string? Reachability { get; set; }
        public string? TimeZone { get; set; }
        public string[]? InstalledApps { get; set; }
        public bool? NotificationsEnabled { get; set; }
        public bool? CanVibrate { get; set; }
        public int? SuggestUpdateBelowP4 { get; set; }
        public string? ShareAtStart { get; set; }
        public int? NotificationSpeedUp { get; set; }
        public SafeAreaInsets? SafeArea { get; set; }
    }
}

/// <summary>Safe-area insets in screen pixels; a side left out is 0.</summary>
public sealed class SafeAreaInsets
{
    public float Top { get; set; }
    public float Bottom { get; set; }
    public float Left { get; set; }
    public float Right { get; set; }

    public bool IsInRange => InRange(Top) && InRange(Bottom) && InRange(Left) && InRange(Right);

    static bool InRange(float inset) => inset is >= 0f and <= PlatformSettings.MaxSafeAreaInset;

    /// <summary>The native side's report: top, bottom, left and right, separated by commas, in the invariant culture.</summary>
    public string ToReport() => FormattableString.Invariant($"{Top:R},{Bottom:R},{Left:R},{Right:R}");
}
