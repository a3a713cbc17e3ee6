namespace Quarrow.Desktop.Tests;

/// <summary>
/// The data folder as the start finds it: one that cannot be written, and one another game owns. The tests run as
/// root, which permissions do not stop, so a regular file stands where the folder or one of its parents should be.
/// </summary>
[Trait("tier", "start")]
public class DataFolderTests
{
    static string[] ErrorLines(DesktopProcess.Result r) =>
        r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    static string Blocker(DesktopProcess game)
    {
        string file = Path.Combine(game.Root, "blocker");
        File.WriteAllText(file, "kept");
        return file;
    }

    [Theory]
    [InlineData("")]
    [InlineData("saves")]
    [InlineData("saves/deeper")]
    public void A_chosen_folder_that_cannot_be_written_stops_the_start_with_one_line_and_writes_nothing(string under)
    {
        using var game = new DesktopProcess();
        string file = Blocker(game);
        string data = under.Length == 0 ? file : Path.Combine(file, under);
        var r = game.Run("--headless", "--frames", "600", "--data", data);
        Assert.Equal(2, r.ExitCode);
        string line = Assert.Single(ErrorLines(r));
        Assert.StartsWith("The data folder " + data + " cannot be written: ", line);
        Assert.EndsWith(file + " is a file, not a folder", line);
        Assert.Empty(r.Out);
        Assert.Equal("kept", File.ReadAllText(file));
        Assert.Equal(["blocker"], DesktopProcess.FilesUnder(game.Root));
    }

    [Theory]
    [InlineData("HOME")]
    [InlineData("XDG_DATA_HOME")]
    public void The_default_folder_that_cannot_be_written_says_so_once_and_the_game_plays_without_saving(string variable)
    {
        using var game = new DesktopProcess();
        string file = Blocker(game);
        var r = game.Run(new Dictionary<string, string?> { [variable] = file }, "--headless", "--frames", "600", "--time-zone", "Etc/UTC");
        Assert.True(r.ExitCode == 0, r.Error);
        // Not one line per frame, nor one per writer: the start's line is all.
        string line = Assert.Single(ErrorLines(r));
        Assert.Contains(file + " is a file, not a folder", line);
        Assert.EndsWith("; playing without saving.", line);
        Assert.Equal(["Ran 600 frames headless."], r.Lines);
        Assert.Equal(["blocker"], DesktopProcess.FilesUnder(game.Root));
    }

    [Theory]
    [InlineData("chosen")]
    [InlineData("default")]
    [InlineData("autoplay")]
    public void A_second_game_on_a_folder_the_first_owns_is_refused_until_the_first_is_killed(string folder)
    {
        using var game = new DesktopProcess();
        string data = folder == "default"
            ? Path.Combine(game.Home, ".local", "share", "Quarrow")
            : Path.Combine(game.Root, "saves");
        // Long runs the test ends itself; the first line each prints comes after the folder is locked.
        string[] first = folder switch
        {
            "chosen" => ["--headless", "--frames", "5000000", "--dev", "--data", data],
            "default" => ["--headless", "--frames", "5000000", "--dev"],
            _ => ["--headless", "--frames", "5000000", "--autoplay", "--seed", "5"],
        };
        using (var owner = game.Start(first))
        {
            Assert.NotNull(owner.WaitForFirstLine());
            if (folder == "autoplay") data = Assert.Single(Directory.GetDirectories(game.Temp));
            string[] second = folder == "default" ? ["--headless", "--frames", "60"] : ["--headless", "--frames", "60", "--data", data];

            var refused = game.Run(second);
            Assert.Equal(2, refused.ExitCode);
            Assert.Equal(["The data folder " + data + " is in use by another game."], ErrorLines(refused));
            Assert.Empty(refused.Out);
            Assert.False(owner.HasExited);

            // Killed, the owner cleans nothing up; the system still drops its lock.
            owner.Kill();
            var after = game.Run(second);
            Assert.True(after.ExitCode == 0, after.Error);
            Assert.Equal(["Ran 60 frames headless."], after.Lines);
        }
    }
}
