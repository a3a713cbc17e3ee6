namespace Quarrow.Desktop.Tests;

/// <summary>A start that ends before its first frame: it says why, exits 1, and has written nothing anywhere.</summary>
[Trait("tier", "start")]
public class FailedStartTests
{
    [Theory]
    [InlineData(null)]
    // A display number no server has: refused at once, after the probe's short retry.
    [InlineData(":397")]
    public void A_start_without_a_display_writes_nothing(string? display)
    {
        using var game = new DesktopProcess();
        string data = Path.Combine(game.Root, "saves");
        foreach (var args in new[] { new[] { "--data", data }, [] })
        {
            var r = game.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, args);
            Assert.True(r.ExitCode == 1, "exit " + r.ExitCode + "\n" + r.Error);
            Assert.Contains("No display could be opened", r.Error);
        }
        Assert.False(Directory.Exists(data), string.Join(", ", DesktopProcess.FilesUnder(data)));
        // Not the default folder either: the first real launch still rates the machine.
        Assert.Empty(DesktopProcess.FilesUnder(game.Home));
    }
}
