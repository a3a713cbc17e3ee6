using System.Globalization;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public int? Seed { get; private set; }
    public string? DataPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Autoplay { get; private set; }
    public bool DevTools { get; private set; }
    public string? Environment { get; private set; }
    public string? ContentRoot { get; private set; }
    public string? ContentScheme { get; private set; }
    public string? TimeZone { get; private set; }
    public Quarrow.Game.DevTools.cDevStartPage.Step[]? Page { get; private set; }
    public bool Toolbar { get; private set; }
    public string? DeepLink { get; private set; }
    public Dictionary<string, string>? NotificationUserInfo { get; private set; }
    public bool SocialTestAccount { get; private set; }
    public bool Help { get; private set; }
    public string? Error { get; private set; }

    public const string Usage =
        "Quarrow - tap to flip the ball's gravity and climb the tower.\n" +
        "\n" +
        "Options:\n" +
        "  --headless     run without a window (needs --frames)\n" +
        "  --frames N     stop after N frames\n" +
        "  --seed N       fix the random seed\n" +
        "  --data DIR     keep saves and preferences in DIR\n" +
        "  --screenshot FILE  save the last frame as a PNG and exit (after --frames N, default 120)\n" +
        "  --autoplay     tap at seeded random moments and restart after every death; headless, print one JSON\n" +
        "                 line per run and a summary\n" +
        "  --dev          switch the developer tools on: N and M cycle (and unlock) the environment and ball themes;\n" +
        "                 F1 opens the debug toolbar with the frame-rate window, F2 the console, F3 the user history\n" +
        "  --env ID       with --dev, equip the environment theme ID at start (it is saved as equipped)\n" +
        "  --content-root HOST[:PORT][/PATH]  fetch remote data (tuning, messages, assets) from this root in place\n" +
        "                 of the configured ones\n" +
        "  --content-scheme https|http  the scheme of every content root (default https; http for a local server)\n" +
        "  --time-zone ID use ID (such as Europe/Paris) as the device's time zone; a European zone asks for consent\n" +
        "  --page NAME    with --dev, open a page at start by pressing the menus' own buttons from the title:\n" +
        "                 free-gift, store, store-environments, settings, credits, game-service (the game service's\n" +
        "                 own screen), leaderboard (the leaderboard list); or show a popup: rate-me, allow-notifications\n" +
        "  --toolbar      with --dev, open the debug toolbar at start\n" +
        "  --deeplink URL start as opened by an app link (x://FreeGift opens the free gift)\n" +
        "  --notification-userinfo KEY=VALUE[,KEY=VALUE]  start as opened by a tapped notification with this user\n" +
        "                 data (deepLink=FreeGift opens the free gift)\n" +
        "  --social-test-account  log the social network in to a local test account with friends (no network)\n" +
        "  --help         show this text\n";

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Length && o.Error == null; i++)
        {
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--dev": o.DevTools = true; break;
                case "--env": o.Environment = o.TextAfter(args, ref i); break;
                case "--time-zone": o.TimeZone = o.TextAfter(args, ref i); break;
                case "--page": o.PageAfter(args, ref i); break;
                case "--toolbar": o.Toolbar = true; break;
                case "--deeplink": o.DeepLink = o.TextAfter(args, ref i); break;
                case "--notification-userinfo": o.UserInfoAfter(args, ref i); break;
                case "--social-test-account": o.SocialTestAccount = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--frames": o.Frames = o.IntAfter(args, ref i, min: 1); break;
                case "--seed": o.Seed = o.IntAfter(args, ref i, min: int.MinValue); break;
                case "--data": o.DataPath = o.TextAfter(args, ref i); break;
                case "--screenshot": o.ScreenshotPath = o.TextAfter(args, ref i); break;
                case "--content-root": o.ContentRoot = o.TextAfter(args, ref i); break;
                case "--content-scheme": o.ContentScheme = o.TextAfter(args, ref i); break;
                default: o.Error = "Unknown option: " + args[i]; break;
            }
        }
        if (o.Error == null && o.Headless && o.Frames == 0) o.Error = "--headless needs --frames N.";
        if (o.Error == null && o.Headless && o.ScreenshotPath != null) o.Error = "--screenshot needs the window; drop --headless.";
        if (o.Error == null && o.Environment != null && !o.DevTools) o.Error = "--env needs --dev.";
        if (o.Error == null && o.ContentRoot != null && !cRemoteDataSettings.IsWellFormedRoot(o.ContentRoot))
            o.Error = "--content-root needs HOST[:PORT][/PATH].";
        if (o.Error == null && o.ContentScheme != null && !cRemoteDataSettings.IsKnownScheme(o.ContentScheme))
            o.Error = "--content-scheme needs https or http.";
        if (o.Error == null && o.Page != null && !o.DevTools) o.Error = "--page needs --dev.";
        if (o.Error == null && o.Toolbar && !o.DevTools) o.Error = "--toolbar needs --dev.";
        if (o.ScreenshotPath != null && o.Frames == 0) o.Frames = 120;
        return o;
    }

    string? TextAfter(string[] args, ref int i)
    {
        if (i + 1 >= args.Length) { Error = args[i] + " needs a value."; return null; }
        return args[++i];
    }

    void PageAfter(string[] args, ref int i)
    {
        var name = TextAfter(args, ref i);
        if (name == null) return;
        if (Quarrow.Game.DevTools.cDevStartPage.Pages.TryGetValue(name, out var steps)) Page = steps;
        else Error = "Unknown page: " + name + " (pages: " + Quarrow.Game.DevTools.cDevStartPage.Names + ").";
    }

    void UserInfoAfter(string[] args, ref int i)
    {
        var text = TextAfter(args, ref i);
        if (text == null) return;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text.Split(','))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0) { Error = "--notification-userinfo needs KEY=VALUE pairs."; return; }
            map[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
        }
        NotificationUserInfo = map;
    }

    int IntAfter(string[] args, ref int i, int min)
    {
        var name = args[i];
        var text = TextAfter(args, ref i);
        if (text == null) return 0;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
        {
            Error = name + " needs a whole number" + (min > 0 ? " of at least " + min : "") + ".";
            return 0;
        }
        return v;
    }
}
