using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quarrow.Render.Tests;

/// <summary>
/// The built game in its window, on an X server of the test's own, with the platform hooks of the data folder's
/// platform.json; each class of these runs beside the others.
/// </summary>
public abstract class PlatformWindowTest : IDisposable
{
    protected const int ReferenceWidth = 1080;
    // The developer start page's line each time the menus have come to rest.
    protected const string StillLine = "Start page: the menus are still";

    protected readonly string m_dir = Path.Combine(Path.GetTempPath(), "quarrow-platform-" + Guid.NewGuid().ToString("N"));

    protected PlatformWindowTest() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>xdotool and xlogo, to click in the window and to give the focus to another one.</summary>
    protected static (string xdotool, string xlogo) FocusTools()
    {
        var xdotool = WindowClickTests.FindOnPath("xdotool");
        var xlogo = WindowClickTests.FindOnPath("xlogo");
        if (xdotool == null || xlogo == null)
        {
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but xdotool or xlogo is not installed");
            throw new SkipException("xdotool and xlogo (apt-get install xdotool x11-apps) are needed to click and to move the focus");
        }
        return (xdotool, xlogo);
    }

    /// <summary>A data folder where notifications are allowed and their delays run an hour a second.</summary>
    protected string RemindingData(string moreInts)
    {
        var data = Path.Combine(m_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\":1,\"ints\":{" + moreInts + "\"LocalNotificationPermissions\":1},\"floats\":{},\"strings\":{}}");
        File.WriteAllText(Path.Combine(data, "platform.json"), "{ \"notificationSpeedUp\": 3600 }");
        return data;
    }

    protected static int Score(string line) => int.Parse(line[(line.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);

    /// <summary>
    /// Escape, then Escape again: the second key's line shows the game still ran after the first. Returns the first
    /// key's line.
    /// </summary>
    private protected static int AssertEscapeKeepsTheWindow(TestXServer x, string xdotool, LoggingGame game, int from)
    {
        x.Run(xdotool, "key", "Escape");
        int first = game.WaitFor("Back key: ", from).index;
        x.Run(xdotool, "key", "Escape");
        game.WaitFor("Back key: ", first + 1);
        Assert.False(game.Process.HasExited, "the game ended after Escape:\n" + game.Output());
        return first;
    }

    protected static int ShellValue(string shell, string name)
    {
        foreach (var line in shell.Split('\n'))
            if (line.StartsWith(name + "=", StringComparison.Ordinal)) return int.Parse(line[(name.Length + 1)..], CultureInfo.InvariantCulture);
        throw new InvalidOperationException("xdotool gave no " + name + ": " + shell);
    }
}

/// <summary>
/// The update alert raised at start is answered with a real click (xdotool), Escape never closes the window and goes
/// back through the open pages, the share at start writes its picture and text under cache/images, and a free gift
/// link opens the gift.
/// </summary>
[Trait("tier", "start")]
public sealed class PlatformWindowTests : PlatformWindowTest
{
    // The dialog's second button, in interface units from the screen's centre (y up).
    const float SecondButtonX = 210f, SecondButtonY = -280f;

    [SkippableFact]
    public void TheUpdateAlertIsAnsweredWithTheMouseEscapeKeepsTheWindowAndAShareWritesItsFiles()
    {
        var xdotool = WindowClickTests.FindOnPath("xdotool");
        if (xdotool == null)
        {
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but xdotool is not installed");
            throw new SkipException("xdotool is not installed (apt-get install xdotool) to click in the game's window");
        }
        var data = Path.Combine(m_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "platform.json"), "{ \"suggestUpdateBelowP4\": 2147483647, \"shareAtStart\": \"My climb\" }");

        using var x = TestXServer.Start();
        using var game = new LoggingGame(x.Display, data);
        game.WaitFor("Native alert \"New Version\"");
        var window = x.Run(xdotool, "search", "--sync", "--pid", game.Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        var geometry = x.Run(xdotool, "getwindowgeometry", "--shell", window);
        int width = ShellValue(geometry, "WIDTH"), height = ShellValue(geometry, "HEIGHT");
        float scale = (float)width / ReferenceWidth;
        int px = (int)(width * 0.5f + SecondButtonX * scale), py = (int)(height * 0.5f - SecondButtonY * scale);
        x.Run(xdotool, "mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));

        // The pointer is on the window, so the keys go to it.
        x.Run(xdotool, "key", "Escape");
        game.WaitFor("the back key does nothing while a dialog is open");
        x.Run(xdotool, "click", "1");
        game.WaitFor("Button pressed = 1");
        var (answered, _) = game.WaitFor("Platform: link not opened on the desktop");

        AssertEscapeKeepsTheWindow(x, xdotool, game, answered + 1);

        game.WaitFor("Share \"");
        var images = Path.Combine(data, "cache", "images");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(images, "screenshot_image.png"))[..4]);
        using var side = JsonDocument.Parse(File.ReadAllText(Path.Combine(images, "screenshot_share.json")));
        Assert.StartsWith("My climb https://", side.RootElement.GetProperty("text").GetString());
    }

    [SkippableFact]
    public void EscapeGoesBackThroughTheOpenPagesAndAFreeGiftLinkOpensTheGiftAtTheTitle()
    {
        var xdotool = WindowClickTests.FindOnPath("xdotool");
        if (xdotool == null)
        {
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but xdotool is not installed");
            throw new SkipException("xdotool is not installed (apt-get install xdotool) to press keys in the game's window");
        }
        var data = Path.Combine(m_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\":1,\"ints\":{\"PREFS_PRIVACY_CONSENT_GIVEN\":0},\"floats\":{},\"strings\":{}}");

        using var x = TestXServer.Start();
        using (var game = new LoggingGame(x.Display, data, "--page", "credits"))
        {
            var (pressed, _) = game.WaitFor("Start page: pressing the settings page's CREDITS_SCREEN_ENTER button");
            int from = game.WaitFor(StillLine, pressed + 1).index + 1; // the credits' transition is over
            var window = x.Run(xdotool, "search", "--sync", "--pid", game.Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            // The pointer is on the window, so the keys go to it.
            x.Run(xdotool, "mousemove", "--window", window, "10", "10");
            foreach (var taker in new[] { "CREDITS_SCREEN_LEAVE", "SETTINGS_SCREEN_LEAVE" })
            {
                x.Run(xdotool, "key", "Escape");
                int taken = game.WaitFor("Back key: " + taker, from).index;
                from = game.WaitFor(StillLine, taken + 1).index + 1; // the page's way out is over
            }
            // At the title the key is nobody's, and the window stays.
            int atTitle = AssertEscapeKeepsTheWindow(x, xdotool, game, from);
            Assert.Contains("Back key: nothing", game.Line(atTitle));
        }

        using var linked = new LoggingGame(x.Display, data, "--deeplink", "x://FreeGift");
        linked.WaitFor("Deep link FreeGift: opening the free gift");
    }
}

/// <summary>The rate-me popup answered with a real click, and a reminder shown while the window is in the background.</summary>
[Trait("tier", "start")]
public sealed class RateMeWindowTests : PlatformWindowTest
{
    // The rate-me popup's "Later" button, below the screen's centre in interface units.
    const float LaterButtonDown = 320f;

    [SkippableFact]
    public void TheRateMeDialogIsAnsweredWithTheMouseAndAReminderShowsWhileTheWindowIsUnfocused()
    {
        var (xdotool, xlogo) = FocusTools();
        // The ready gift's reminder is three hours away; sped up, it is three seconds.
        var data = RemindingData("\"PREFS_PRIVACY_CONSENT_GIVEN\":0,");

        using var x = TestXServer.Start();
        using var game = new LoggingGame(x.Display, data, "--page", "rate-me");
        Process? other = null;
        try
        {
            // The pointer goes onto the popup's Later button as soon as the window has its place (its renderer's
            // line comes after), long before the game has booted to the popup: a click whose press reaches the game
            // in the frame its pointer moved can be read at the pointer's old place.
            game.WaitFor("GL renderer ");
            var window = x.Run(xdotool, "search", "--sync", "--pid", game.Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            var geometry = x.Run(xdotool, "getwindowgeometry", "--shell", window);
            int width = ShellValue(geometry, "WIDTH"), height = ShellValue(geometry, "HEIGHT");
            float scale = (float)width / ReferenceWidth;
            int px = (int)(width * 0.5f), py = (int)(height * 0.5f + LaterButtonDown * scale);
            x.Run(xdotool, "mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
            int moved = game.LineCount;
            var (shown, _) = game.WaitFor("RATE_ME_SCREEN_TITLE popup");
            Assert.True(shown >= moved, "the popup came up before the pointer was on its button:\n" + game.Output());
            game.WaitFor(StillLine, shown + 1); // the popup's transition is over
            x.Run(xdotool, "click", "1");
            game.WaitFor("Rate me: LATER");

            // Without a window manager the focus moves only when told: to another window, so the game is in the background.
            other = x.StartClient(xlogo, "-geometry", "80x80+1100+900");
            // xlogo names no process on its window; its class finds it.
            var otherWindow = x.Run(xdotool, "search", "--sync", "--class", "xlogo").Split('\n')[0];
            x.Run(xdotool, "windowfocus", otherWindow);
            game.WaitFor("Notification delivered: Quarrow - ");
        }
        finally
        {
            if (other is { HasExited: false }) other.Kill();
        }
    }
}

/// <summary>The focus going to another window pauses a run; coming back meets the pause page.</summary>
[Trait("tier", "start")]
public sealed class FocusWindowTests : PlatformWindowTest
{
    [SkippableFact]
    public void LosingTheFocusPausesTheRunAndThePausePageMeetsThePlayerBack()
    {
        var (xdotool, xlogo) = FocusTools();
        // The ready gift's reminder, sped up to seconds, shows the game has run a while in the background.
        var data = RemindingData("");

        using var x = TestXServer.Start();
        using var game = new LoggingGame(x.Display, data, "--autoplay", "--seed", "5");
        Process? other = null;
        try
        {
            var window = x.Run(xdotool, "search", "--sync", "--pid", game.Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            other = x.StartClient(xlogo, "-geometry", "80x80+1100+900");
            var otherWindow = x.Run(xdotool, "search", "--sync", "--class", "xlogo").Split('\n')[0];

            // Autoplay plays run after run, and the focus goes once one has started. Should that run have ended
            // before (the focus went at its results), the focus comes back for the next run.
            const string Paused = "Run: paused as the focus went, at score ";
            (int index, string line) paused = default;
            for (int attempt = 0, from = 0; attempt < 5 && paused.line == null; attempt++)
            {
                from = game.WaitFor(": started", from).index + 1;
                x.Run(xdotool, "windowfocus", otherWindow);
                var seen = game.WaitForAny([Paused, "Results: score "], from);
                if (seen.line.Contains(Paused, StringComparison.Ordinal)) paused = seen;
                else
                {
                    x.Run(xdotool, "windowfocus", window);
                    from = seen.index + 1;
                }
            }
            Assert.True(paused.line != null, "no run was paused by the focus going:\n" + game.Output());
            int score = Score(paused.line);

            int delivered = game.WaitFor("Notification delivered: Quarrow - ", paused.index + 1).index;
            x.Run(xdotool, "windowfocus", window);
            var (_, back) = game.WaitFor("Run: the focus is back to the pause page, at score ", delivered + 1);
            Assert.Equal(score, Score(back));
        }
        finally
        {
            if (other is { HasExited: false }) other.Kill();
        }
    }
}
