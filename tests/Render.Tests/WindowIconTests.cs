using System.Globalization;

namespace Quarrow.Render.Tests;

/// <summary>The game's window carries its icon, read back from the window's _NET_WM_ICON property as a task bar reads it.</summary>
[Trait("tier", "start")]
public sealed class WindowIconTests : IDisposable
{
    const int IconSize = 64;
    // The Default ball's body, [1.0, 0.32, 0.42] in assets/themes/balls.json.
    const int BallR = 255, BallG = 82, BallB = 107;

    readonly string m_dir = Path.Combine(Path.GetTempPath(), "quarrow-icon-" + Guid.NewGuid().ToString("N"));

    public WindowIconTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void TheWindowShowsTheBallOnARampAsItsIcon()
    {
        var xdotool = WindowClickTests.FindOnPath("xdotool");
        var xprop = WindowClickTests.FindOnPath("xprop");
        if (xdotool == null || xprop == null)
        {
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but xdotool or xprop is not installed");
            throw new SkipException("xdotool and xprop (apt-get install xdotool x11-utils) are needed to read the window's icon");
        }
        using var x = TestXServer.Start();
        using var game = new LoggingGame(x.Display, m_dir);
        // The icon is set as the window opens, before the game boots to its title.
        game.WaitFor("Title shown ");
        var window = x.Run(xdotool, "search", "--sync", "--pid", game.Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        var property = x.Run(xprop, "-id", window, "-notype", "32c", "_NET_WM_ICON");
        Assert.StartsWith("_NET_WM_ICON = ", property);
        var values = property["_NET_WM_ICON = ".Length..].Split(',', StringSplitOptions.TrimEntries).Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();

        // One picture: its width, its height, then its pixels as ARGB, row by row.
        Assert.Equal((IconSize, IconSize, 2 + IconSize * IconSize), ((int)values[0], (int)values[1], values.Length));
        var pixels = values[2..];
        Assert.Equal(0u, pixels[0] >> 24); // a rounded corner is clear
        Assert.Equal(255u, pixels[IconSize * IconSize / 2 + IconSize / 2] >> 24);
        Assert.Contains(pixels, p => p >> 24 == 255 && Near((p >> 16) & 255, BallR) && Near((p >> 8) & 255, BallG) && Near(p & 255, BallB));
    }

    static bool Near(uint channel, int expected) => Math.Abs((int)channel - expected) <= 2;
}
