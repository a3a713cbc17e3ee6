using System.Text.Json.Nodes;

namespace Quarrow.Sdk.Adverts;

/// <summary>
/// What the desktop advert library does, read from the remote advert set (the document the game hands over with
/// setNewData) with a tester's override file laid over it key by key. Unknown keys are ignored; a document that does
/// not parse leaves the previous settings.
/// </summary>
public sealed class DesktopAdvertSettings
{
    /// <summary>Per placement: whether a video fills, what it pays, the error it fails with and the fallback it offers.</summary>
    public sealed record Location(bool Fill, int Reward, int Error, string? Fallback, string? Currency);

    public float VideoSeconds { get; private set; } = 5f;
    public float ClosableAfter { get; private set; } = 2f;
    public int VideosPerSession { get; private set; } = 50;
    public int VideoCooldown { get; private set; }
    public int InterstitialsPerSession { get; private set; } = 10;
    public int InterstitialSkip { get; private set; }
    public int InterstitialCooldown { get; private set; } = 30;
    /// <summary>Seconds a cross-promotion advert, a cross-promotion message or a rewarded video keeps interstitials away.</summary>
    public int CrossPromoBlock { get; private set; }
    public int WMMessageBlock { get; private set; }
    public int VideoBlock { get; private set; }
    public int BannerHeight { get; private set; } = 150;
    public float CrossPromoLoadSeconds { get; private set; } = 1f;
    public bool CrossPromo { get; private set; } = true;
    public bool WMMessage { get; private set; } = true;
    public int OfferWallReward { get; private set; } = 5;
    public Location Default { get; private set; } = new(true, 1, 0, null, null);
    readonly Dictionary<string, Location> m_Locations = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Location> Locations => m_Locations;

    public Location For(string? location) =>
        location != null && m_Locations.TryGetValue(location, out var l) ? l : Default;

    /// <summary>Parses the remote document with the overrides laid over it in order; null when the remote one is not an object.</summary>
    public static DesktopAdvertSettings? Parse(string? remote, params string?[] overrides)
    {
        if (ParseObject(remote) is not { } root) return null;
        foreach (var o in overrides)
            if (ParseObject(o) is { } over) Merge(root, over);
        var s = new DesktopAdvertSettings();
        s.VideoSeconds = Float(root, "videoSeconds", s.VideoSeconds);
        s.ClosableAfter = Float(root, "closableAfter", s.ClosableAfter);
        s.VideosPerSession = Int(root, "videosPerSession", s.VideosPerSession);
        s.VideoCooldown = Int(root, "videoCooldown", s.VideoCooldown);
        s.InterstitialsPerSession = Int(root, "interstitialsPerSession", s.InterstitialsPerSession);
        s.InterstitialSkip = Int(root, "interstitialSkip", s.InterstitialSkip);
        s.InterstitialCooldown = Int(root, "interstitialCooldown", s.InterstitialCooldown);
        s.CrossPromoBlock = Int(root, "crossPromoBlock", s.CrossPromoBlock);
        s.WMMessageBlock = Int(root, "wmMessageBlock", s.WMMessageBlock);
        s.VideoBlock = Int(root, "videoBlock", s.VideoBlock);
        s.BannerHeight = Int(root, "bannerHeight", s.BannerHeight);
        s.CrossPromoLoadSeconds = Float(root, "crossPromoLoadSeconds", s.CrossPromoLoadSeconds);
        s.CrossPromo = Bool(root, "crossPromo", s.CrossPromo);
        s.WMMessage = Bool(root, "wmMessage", s.WMMessage);
        s.OfferWallReward = Int(root, "offerWallReward", s.OfferWallReward);
        if (root["default"] is JsonObject d) s.Default = ReadLocation(d, s.Default);
        if (root["locations"] is JsonObject locations)
            foreach (var (name, node) in locations)
                if (node is JsonObject o) s.m_Locations[name] = ReadLocation(o, s.Default);
        return s;
    }

    static Location ReadLocation(JsonObject o, Location fallback) => new(
        Bool(o, "fill", fallback.Fill), Int(o, "reward", fallback.Reward), Int(o, "error", fallback.Error),
        o["fallback"] is JsonObject f ? f.ToJsonString() : fallback.Fallback,
        o["currency"] is JsonValue c && c.TryGetValue(out string? text) ? text : fallback.Currency);

    static JsonObject? ParseObject(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonNode.Parse(json) as JsonObject; }
        catch (System.Text.Json.JsonException) { return null; }
    }

    static void Merge(JsonObject into, JsonObject over)
    {
        foreach (var (key, node) in over.ToList())
        {
            if (node is JsonObject o && into[key] is JsonObject target) Merge(target, o);
            else into[key] = node?.DeepClone();
        }
    }

    static float Float(JsonObject o, string key, float fallback) =>
        o[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)d : fallback;

    static int Int(JsonObject o, string key, int fallback) =>
        o[key] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue) : fallback;

    static bool Bool(JsonObject o, string key, bool fallback) =>
        o[key] is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;
}
