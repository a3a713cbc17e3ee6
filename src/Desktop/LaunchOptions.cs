/*
 * Turns the argument array into one LaunchOptions, or into the first error found. Parse works in
 * two passes: a loop reads the options in order, with helpers that step the shared index over a
 * value, and then a chain of checks judges values and the rules between options, so the order on
 * the command line does not matter there. Error is how the steps tell each other to stop: once it
 * is set, the loop ends and each later check is skipped. The caller looks at Help and Error before
 * it uses the rest.
 */
using System.Globalization;
using System.Text;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Zero means --frames was not given, which works because the option itself accepts nothing
    /// below 1.
    /// </summary>
    public int Frames { get; private set; }
    /// <summary>
    /// Nullable, unlike Frames, because zero is a seed a player may ask for.
    /// </summary>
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
    /// <summary>
    /// Program tests this before Error, so "--help --bogus" prints the usage and exits with 0,
    /// while "--bogus --help" stops at the first word and exits with 2.
    /// </summary>
    public bool Help { get; private set; }
    public string? Error { get; private set; }

    /// <summary>
    /// Built once, when the type is initialised, because the page list is wrapped at run time; a
    /// name added to cDevStartPage.Names shows up here by itself.
    /// </summary>
    public static readonly string Usage =
        "Quarrow - tap to flip the ball's gravity and climb the tower.\n" +
        "\n" +
        "Options:\n" +
        "  --headless     run without a window (needs --frames)\n" +
        "  --frames N     stop after N frames (at most " + MaxFrames + ", a day at 60 frames a second)\n" +
        "  --seed N       fix the random seed\n" +
        "  --data DIR     keep saves and preferences in DIR\n" +
        "  --screenshot FILE.png  save the last frame as a PNG and exit (after --frames N, default 120)\n" +
        "  --autoplay     tap at seeded random moments and restart after every death; headless, print one JSON\n" +
        "                 line per run and a summary\n" +
        "  --dev          switch the developer tools on: N and M cycle (and unlock) the environment and ball themes;\n" +
        "                 F1 opens the debug toolbar with the frame-rate window, F2 the console, F3 the user history\n" +
        "  --env ID       with --dev, equip the environment theme ID at start (it is saved as equipped)\n" +
        "  --content-root HOST[:PORT][/PATH]  fetch remote data (tuning, messages, assets) from this root in place\n" +
        "                 of the configured ones, for this run only (never stored)\n" +
        "  --content-scheme https|http  the scheme of every content root (default https; http for a local server)\n" +
        "  --time-zone ID use ID (such as Europe/Paris) as the device's time zone; a European zone asks for consent\n" +
        "  --page NAME    with --dev, open a page at start by pressing the menus' own buttons from the title, or\n" +
        "                 show a popup; NAME is one of:\n" +
        Wrapped(Quarrow.Game.DevTools.cDevStartPage.Names, "                 ") +
        "  --toolbar      with --dev, open the debug toolbar at start\n" +
        "  --deeplink URL start as opened by an app link (x://FreeGift opens the free gift)\n" +
        "  --notification-userinfo KEY=VALUE[,KEY=VALUE]  start as opened by a tapped notification with this user\n" +
        "                 data (deepLink=FreeGift opens the free gift)\n" +
        "  --social-test-account  log the social network in to a local test account with friends (no network)\n" +
        "  --help         show this text\n";

    /// <summary>
    /// The most frames a run takes: game time is kept in single floats, and past about a day of it the fixed step
    /// no longer adds up.
    /// </summary>
    public const int MaxFrames = 60 * 60 * 60 * 24;

    /// <summary>How much of a refused value an error shows.</summary>
    const int ShownLength = 80;

    /// <summary>
    /// Reads the whole command line. A bad option or value is reported through Error on the
    /// returned object, so a caller must test that first; the other properties may then be only
    /// partly filled.
    /// </summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        // A helper that takes a value leaves i on that value, and the loop's own step moves past
        // it: with "--seed 7 --dev", i goes 0, 1, then 2. An option given twice keeps its last
        // value.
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
                // The upper bound comes to 5,184,000 frames.
                case "--frames": o.Frames = o.IntAfter(args, ref i, min: 1, max: MaxFrames); break;
                case "--seed": o.Seed = o.IntAfter(args, ref i, min: int.MinValue, max: int.MaxValue); break;
                case "--data": o.DataPath = o.TextAfter(args, ref i); break;
                case "--screenshot": o.ScreenshotPath = o.TextAfter(args, ref i); break;
                case "--content-root": o.ContentRoot = o.TextAfter(args, ref i); break;
                case "--content-scheme": o.ContentScheme = o.TextAfter(args, ref i); break;
                default: o.Error = "Unknown option: " + Shown(args[i]); break;
            }
        }
        // Program's headless loop counts up to Frames, so with zero it would end before its first
        // frame.
        if (o.Error == null && o.Headless && o.Frames == 0) o.Error = "--headless needs --frames N.";
        if (o.Error == null && o.Headless && o.ScreenshotPath != null) o.Error = "--screenshot needs the window; drop --headless.";
        if (o.Error == null && o.ScreenshotPath != null) o.Error = ScreenshotPathError(o.ScreenshotPath);
        // Comes before the id check, so an id given without --dev is refused without loading the
        // themes.
        if (o.Error == null && o.Environment != null && !o.DevTools) o.Error = "--env needs --dev.";
        if (o.Error == null && o.Environment != null) o.Error = EnvironmentError(o.Environment);
        if (o.Error == null && o.ContentRoot != null && !cRemoteDataSettings.IsWellFormedRoot(o.ContentRoot))
            o.Error = "--content-root needs HOST[:PORT][/PATH], a port of 1-65535.";
        if (o.Error == null && o.ContentScheme != null && !cRemoteDataSettings.IsKnownScheme(o.ContentScheme))
            o.Error = "--content-scheme needs https or http.";
        if (o.Error == null && o.TimeZone != null && !IsKnownTimeZone(o.TimeZone))
            o.Error = "Unknown time zone: " + Shown(o.TimeZone) + " (an id such as Europe/Paris or Etc/UTC).";
        if (o.Error == null && o.DeepLink != null && (o.DeepLink.Trim().Length == 0 || HasControl(o.DeepLink)))
            o.Error = "--deeplink needs a URL of plain text (not " + Shown(o.DeepLink) + ").";
        // Page is filled only for a known name, so an unknown page is reported by the loop before
        // a missing --dev is.
        if (o.Error == null && o.Page != null && !o.DevTools) o.Error = "--page needs --dev.";
        if (o.Error == null && o.Toolbar && !o.DevTools) o.Error = "--toolbar needs --dev.";
        // Must stay below the --headless checks: a default set earlier would satisfy the rule that
        // --headless needs --frames. At a sixtieth of a second a frame, 120 frames are two seconds
        // of play.
        if (o.ScreenshotPath != null && o.Frames == 0) o.Frames = 120;
        return o;
    }

    /// <summary>
    /// Why the screenshot cannot be written there, or null: the picture is written only after the window has run
    /// its frames, so a name that cannot take it is refused before the window opens.
    /// </summary>
    static string? ScreenshotPathError(string path)
    {
        if (path.Trim().Length == 0 || HasControl(path)) return "--screenshot needs a file name (not " + Shown(path) + ").";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "--screenshot writes a PNG: the file name must end in .png (not " + Shown(path) + ").";
        string full;
        // A relative name is resolved against the current folder, and a name the platform rejects
        // becomes an ordinary error here instead of an exception.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "--screenshot needs a file name (not " + Shown(path) + ").";
        }
        if (Directory.Exists(full)) return "--screenshot needs a file, and " + Shown(path) + " is a folder.";
        // Missing folders are made when the picture is written, unless a file stands where one of them would go.
        return Path.GetDirectoryName(full) is { } folder && DataFolder.FileInTheWay(folder) != null
            ? "--screenshot needs a folder to save in, and " + Shown(path) + " goes through a file."
            : null;
    }

    /// <summary>Null when the id names one of the shipped environment themes, read as the game reads them.</summary>
    static string? EnvironmentError(string id)
    {
        // Loads the themes on each call, which Parse makes only when both --env and --dev were
        // given.
        var ids = Quarrow.Game.Content.cThemeContent.LoadEnvironments(new Quarrow.Game.Content.cDesignerDataLoader()).Select(e => e.m_sID).ToList();
        if (ids.Contains(id, StringComparer.Ordinal)) return null;
        return "Unknown environment: " + Shown(id) + " (environments: " + string.Join(", ", ids) + ").";
    }

    /// <summary>
    /// The length and character tests come first, so the system lookup sees only printable ids of 1
    /// to 64 characters.
    /// </summary>
    static bool IsKnownTimeZone(string id) =>
        id.Length is > 0 and <= 64 && !HasControl(id) && TimeZoneInfo.TryFindSystemTimeZoneById(id, out _);

    /// <summary>
    /// Looks at single UTF-16 units, so a character stored as a surrogate pair, such as an emoji,
    /// counts too. Empty text gives false, which is why callers test for emptiness themselves.
    /// </summary>
    static bool HasControl(string text) => text.Any(IsUnprintable);

    /// <summary>Control and formatting characters (a terminal acts on them, a bidi mark turns the line round).</summary>
    static bool IsUnprintable(char c) =>
        char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;

    /// <summary>
    /// A value from the command line as an error shows it: quoted, its control characters escaped so the terminal
    /// prints them rather than acting on them, and a long one cut.
    /// </summary>
    public static string Shown(string value)
    {
        var sb = new StringBuilder("\"");
        // The limit counts characters of the value before escaping, so the text shown can be
        // longer than 80.
        int n = Math.Min(value.Length, ShownLength);
        for (int i = 0; i < n; i++)
        {
            char c = value[i];
            // The backslash is escaped as well, so a typed \x09 shows as \\x09 and stays distinct
            // from a real tab, which shows as \x09.
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (!IsUnprintable(c)) sb.Append(c);
            else if (c <= 0xff) sb.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        sb.Append('"');
        // A value of 200 characters ends in "... (200 characters)" after the closing quote; one of
        // exactly 80 is shown whole.
        if (value.Length > n) sb.Append("... (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }

    /// <summary>A comma-separated list broken into indented lines that fit the usage's width.</summary>
    static string Wrapped(string list, string indent)
    {
        const int Width = 110;
        var sb = new StringBuilder();
        var line = new StringBuilder(indent);
        foreach (var word in list.Split(' '))
        {
            // A line longer than its indent already holds a word. Only then may it break, so a
            // word too long for the width gets a line of its own with no blank line before it. At
            // 100 characters a 9-letter word still fits (100 + 1 + 9 = 110), a 10-letter one moves
            // down.
            if (line.Length > indent.Length && line.Length + 1 + word.Length > Width)
            {
                sb.Append(line.ToString().TrimEnd()).Append('\n');
                line.Clear().Append(indent);
            }
            else if (line.Length > indent.Length) line.Append(' ');
            line.Append(word);
        }
        // The last line is still in the buffer here; its newline lets the usage text go on with
        // the next option.
        return sb.Append(line).Append('\n').ToString();
    }

    /// <summary>
    /// Steps i onto the value and returns it. A value may start with a dash, which is what lets
    /// "--seed -5" work. When the option is the last argument, i stays put, Error is set and the
    /// result is null.
    /// </summary>
    string? TextAfter(string[] args, ref int i)
    {
        if (i + 1 >= args.Length) { Error = args[i] + " needs a value."; return null; }
        return args[++i];
    }

    void PageAfter(string[] args, ref int i)
    {
        var name = TextAfter(args, ref i);
        // TextAfter has already set Error, so its message is left as it is.
        if (name == null) return;
        if (Quarrow.Game.DevTools.cDevStartPage.Pages.TryGetValue(name, out var steps)) Page = steps;
        else Error = "Unknown page: " + Shown(name) + " (pages: " + Quarrow.Game.DevTools.cDevStartPage.Names + ").";
    }

    /// <summary>
    /// All or nothing: pairs gather in a local map that reaches the property only after the last
    /// one has passed.
    /// </summary>
    void UserInfoAfter(string[] args, ref int i)
    {
        var text = TextAfter(args, ref i);
        if (text == null) return;
        const string Need = "--notification-userinfo needs KEY=VALUE pairs";
        if (HasControl(text)) { Error = Need + " of plain text (not " + Shown(text) + ")."; return; }
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text.Split(','))
        {
            // Only the first equals sign divides, so "a=b=c" gives key "a" and value "b=c".
            int eq = pair.IndexOf('=');
            // A pair with no equals sign gets an empty key, so the next test refuses "abc", "=abc"
            // and the empty piece after a trailing comma alike.
            string key = eq < 0 ? "" : pair[..eq].Trim();
            if (key.Length == 0) { Error = Need + " (not " + Shown(pair) + ")."; return; }
            // Keys compare by ordinal, so "a" and "A" are two keys. An empty value is accepted:
            // "a=" stores an empty string.
            if (!map.TryAdd(key, pair[(eq + 1)..].Trim())) { Error = Need + " with each KEY once (" + Shown(key) + " is repeated)."; return; }
        }
        NotificationUserInfo = map;
    }

    /// <summary>
    /// Returns 0 on failure, which the caller stores like a real number; only Error tells the two
    /// apart.
    /// </summary>
    int IntAfter(string[] args, ref int i, int min, int max)
    {
        // Read before TextAfter moves i, so the message names the option and not its value.
        var name = args[i];
        var text = TextAfter(args, ref i);
        if (text == null) return 0;
        // Signs and surrounding spaces are accepted; "1.5", "1,000" and numbers too large for an
        // int fail in TryParse, before the range is looked at.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            // A min of int.MinValue marks an option without limits, as --seed is, and leaves the
            // range out of the message.
            Error = name + " needs a whole number" + (min > int.MinValue ? " from " + min + " to " + max : "") + " (not " + Shown(text) + ").";
            return 0;
        }
        return v;
    }
}
