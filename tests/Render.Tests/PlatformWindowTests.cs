using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quarrow.Render.Tests;

/// <summary>
/// The built game in its window with the platform hooks of the data folder's platform.json: the update alert raised
/// at start is answered with a real click (xdotool), Escape never closes the window but goes back through the open
/// pages, the share at start writes its picture and text under cache/images, and an app link opens the free gift.
/// </summary>
public sealed class PlatformWindowTests : IDisposable
{
    const int ReferenceWidth = 1080;
    // The dialog's second button, in interface units from the screen's centre (y up).
    const float SecondButtonX = 210f, SecondButtonY = -280f;
    // The rate-me popup's "Later" button, below the screen's centre in interface units.
    const float LaterButtonDown = 320f;
    const int WaitMs = 60_000;

    readonly string m_dir = Path.Combine(Path.GetTempPath(), "quarrow-platform-" + Guid.NewGuid().ToString("N"));
    readonly List<string> m_lines = new();

    public PlatformWindowTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void TheUpdateAlertIsAnsweredWithTheMouseEscapeKeepsTheWindowAndAShareWritesItsFiles()
    {
        DisplayRequirement.Require();
        var xdotool = WindowClickTests.FindOnPath("xdotool");
        if (xdotool == null)
        {
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but xdotool is not installed");
            throw new SkipException("xdotool is not installed (apt-get install xdotool) to click in the game's window");
        }
        var data = Path.Combine(m_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "platform.json"), "{ \"suggestUpdateBelowP4\": 2147483647, \"shareAtStart\": \"My climb\" }");

        using var game = StartGame(data);
        try
        {
            WaitFor(game, "Native alert \"New Version\"");
            var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            var geometry = Xdotool(xdotool, "getwindowgeometry", "--shell", window);
            int width = ShellValue(geometry, "WIDTH"), height = ShellValue(geometry, "HEIGHT");
            float scale = (float)width / ReferenceWidth;
            int x = (int)(width * 0.5f + SecondButtonX * scale), y = (int)(height * 0.5f - SecondButtonY * scale);
            Xdotool(xdotool, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

            // The pointer is on the window, so the keys go to it.
            Xdotool(xdotool, "key", "Escape");
            WaitFor(game, "the back key does nothing while a dialog is open");
            Xdotool(xdotool, "click", "1");
            WaitFor(game, "Button pressed = 1");
            WaitFor(game, "Platform: link not opened on the desktop");

            Xdotool(xdotool, "key", "Escape");
            Assert.False(game.WaitForExit(2000), "the game ended after Escape:\n" + Output());

            WaitFor(game, "Share \"");
            var images = Path.Combine(data, "cache", "images");
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(images, "screenshot_image.png"))[..4]);
            using var side = JsonDocument.Parse(File.ReadAllText(Path.Combine(images, "screenshot_share.json")));
            Assert.StartsWith("My climb https://", side.RootElement.GetProperty("text").GetString());
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }

    [SkippableFact]
    public void TheRateMeDialogIsAnsweredWithTheMouseAndAReminderShowsWhileTheWindowIsUnfocused()
    {
        DisplayRequirement.Require();
        var xdotool = WindowClickTests.FindOnPath("xdotool");
        var xlogo = WindowClickTests.FindOnPath("xlogo");
        if (xdotool == null || xlogo == null)
        {
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but xdotool or xlogo is not installed");
            throw new SkipException("xdotool and xlogo (apt-get install xdotool x11-apps) are needed to click and to move the focus");
        }
        var data = Path.Combine(m_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\":1,\"ints\":{\"PREFS_PRIVACY_CONSENT_GIVEN\":0,\"LocalNotificationPermissions\":1},\"floats\":{},\"strings\":{}}");
        // The ready gift's reminder is three hours away; sped up, it is three seconds.
        File.WriteAllText(Path.Combine(data, "platform.json"), "{ \"notificationSpeedUp\": 3600 }");

        using var game = StartGame(data, "--page", "rate-me");
        Process? other = null;
        try
        {
            WaitFor(game, "RATE_ME_SCREEN_TITLE popup");
            Thread.Sleep(1000); // the popup's transition
            var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            var geometry = Xdotool(xdotool, "getwindowgeometry", "--shell", window);
            int width = ShellValue(geometry, "WIDTH"), height = ShellValue(geometry, "HEIGHT");
            float scale = (float)width / ReferenceWidth;
            int x = (int)(width * 0.5f), y = (int)(height * 0.5f + LaterButtonDown * scale);
            Xdotool(xdotool, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Xdotool(xdotool, "click", "1");
            WaitFor(game, "Rate me: LATER");

            // Without a window manager the focus moves only when told: to another window, so the game is in the background.
            other = Process.Start(xlogo, "-geometry 80x80+1100+900");
            // xlogo names no process on its window; its class finds it.
            var otherWindow = Xdotool(xdotool, "search", "--sync", "--class", "xlogo").Split('\n')[0];
            Xdotool(xdotool, "windowfocus", otherWindow);
            WaitFor(game, "Notification delivered: Quarrow - ");
        }
        finally
        {
            if (other is { HasExited: false }) other.Kill();
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }

    [SkippableFact]
    public void EscapeGoesBackThroughTheOpenPagesAndAFreeGiftLinkOpensTheGiftAtTheTitle()
    {
        DisplayRequirement.Require();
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

        using (var game = StartGame(data, "--page", "credits"))
        {
            try
            {
                WaitFor(game, "Start page: pressing the settings page's CREDITS_SCREEN_ENTER button");
                Thread.Sleep(1500); // the credits' transition
                var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
                // The pointer is on the window, so the keys go to it.
                Xdotool(xdotool, "mousemove", "--window", window, "10", "10");
                string[] takers = ["CREDITS_SCREEN_LEAVE", "SETTINGS_SCREEN_LEAVE", "nothing"];
                foreach (var taker in takers)
                {
                    Xdotool(xdotool, "key", "Escape");
                    WaitFor(game, "Back key: " + taker);
                    Thread.Sleep(1000); // the page's way out
                }
                // At the title the key is nobody's, and the window stays.
                Assert.False(game.HasExited, "the game ended after Escape:\n" + Output());
            }
            finally
            {
                if (!game.HasExited) game.Kill(true);
                game.WaitForExit();
            }
        }

        using var linked = StartGame(data, "--deeplink", "x://FreeGift");
        try
        {
            WaitFor(linked, "Deep link FreeGift: opening the free gift");
        }
        finally
        {
            if (!linked.HasExited) linked.Kill(true);
            linked.WaitForExit();
        }
    }

    /// <summary>The Desktop build with the developer log on, for long enough that only the test ends it.</summary>
    Process StartGame(string data, params string[] extra)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ExecutableTests.Game.GamePath(), "--data", data, "--dev", "--frames", "100000" }.Concat(extra)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => Add(e.Data);
        p.ErrorDataReceived += (_, e) => Add(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    void Add(string? line)
    {
        if (line == null) return;
        lock (m_lines)
        {
            m_lines.Add(line);
            Monitor.PulseAll(m_lines);
        }
    }

    string Output()
    {
        lock (m_lines) return string.Join("\n", m_lines);
    }

    void WaitFor(Process game, string text)
    {
        var until = Environment.TickCount64 + WaitMs;
        lock (m_lines)
        {
            while (!m_lines.Exists(l => l.Contains(text, StringComparison.Ordinal)))
            {
                long left = until - Environment.TickCount64;
                Assert.True(left > 0 && !game.HasExited, "no line with \"" + text + "\" (game " + (game.HasExited ? "ended" : "running") + "):\n" + string.Join("\n", m_lines));
                Monitor.Wait(m_lines, (int)Math.Min(left, 500));
            }
        }
    }

    static string Xdotool(string xdotool, params string[] args)
    {
        var psi = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(WaitMs))
        {
            p.Kill();
            Assert.Fail("xdotool " + string.Join(' ', args) + " did not finish");
        }
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed with " + p.ExitCode);
        return output.Result.Trim();
    }

    static int ShellValue(string shell, string name)
    {
        foreach (var line in shell.Split('\n'))
            if (line.StartsWith(name + "=", StringComparison.Ordinal)) return int.Parse(line[(name.Length + 1)..], CultureInfo.InvariantCulture);
        throw new InvalidOperationException("xdotool gave no " + name + ": " + shell);
    }
}
