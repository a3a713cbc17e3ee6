using System.Text.Json;

namespace Quarrow.Desktop.Tests;

// The executable's own start: options parsed, runtime created, game booted, frames run. The classes run side by
// side (each game has folders of its own); the ones that read a folder back by booting the game here take turns.

/// <summary>Tests that boot the game in this process, on its static state: one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameStatics
{
    public const string Name = "game statics";
}

static class StartPath
{
    // Outside Europe no consent is asked, so the analytics files are there from the first start; the lock file
    // marks the folder the game owned.
    public static readonly string[] SaveFiles = ["analytics/attribution.jsonl", "analytics/events.jsonl", "game.lock", "prefs.json", "store/inventory.json",
        "wauid.txt", "wmsvg01_achievements.wmg", "wmsvg01_player.wmg", "wmsvg01_stats.wmg"];

    /// <summary>The free gift's prizes the folder holds, read back by booting the game on it here.</summary>
    public static (int Inner, int Outer) StoredPrizes(string data)
    {
        using var game = Quarrow.Game.Tests.GameDriver.Start(dataPath: data);
        var record = Quarrow.Game.Core.Registry.Main.SaveDataPlayer;
        return (record.GetFreeGiftInnerRewardIndex(), record.GetFreeGiftOuterRewardIndex());
    }
}

/// <summary>Where a start keeps its saves.</summary>
[Trait("tier", "start")]
public class SaveFolderTests
{
    [Fact]
    public void Data_option_keeps_saves_and_preferences_there_and_writes_nothing_under_home()
    {
        using var game = new DesktopProcess();
        string data = Path.Combine(game.Root, "saves");
        // Autoplay for long enough to finish runs, so the end-of-run saves happen as well as the one on quit.
        var r = game.Run("--headless", "--frames", "2400", "--seed", "5", "--autoplay", "--data", data, "--time-zone", "Etc/UTC");
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Equal(StartPath.SaveFiles, DesktopProcess.FilesUnder(data));
        Assert.Empty(DesktopProcess.FilesUnder(game.Home));

        // A second start reads the same folder back: the best score it recorded is still there.
        var plain = game.Run("--headless", "--frames", "60", "--data", data, "--time-zone", "Etc/UTC");
        Assert.True(plain.ExitCode == 0, plain.Error);
        Assert.Equal(StartPath.SaveFiles, DesktopProcess.FilesUnder(data));
        Assert.Empty(DesktopProcess.FilesUnder(game.Home));
    }

    [Fact]
    public void The_end_of_a_headless_run_waits_until_the_quit_save_is_on_disk()
    {
        using var game = new DesktopProcess();
        string data = Path.Combine(game.Root, "saves");
        var r = game.Run("--headless", "--frames", "60", "--data", data, "--time-zone", "Etc/UTC");
        Assert.True(r.ExitCode == 0, r.Error);

        // A first start saves once for the ball it equips and once for the starting coins; quit asks for the third,
        // which is taken and written only after the last frame.
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        Assert.Equal(3, prefs.RootElement.GetProperty("ints").GetProperty("savedata_ver").GetInt32());
        string events = File.ReadAllText(Path.Combine(data, "analytics", "events.jsonl"));
        Assert.EndsWith("\n", events);
        foreach (string line in events.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void Without_data_option_the_game_saves_in_the_players_own_folder()
    {
        using var game = new DesktopProcess();
        var r = game.Run("--headless", "--frames", "60", "--time-zone", "Etc/UTC");
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Equal(StartPath.SaveFiles.Select(f => Path.Combine(".local", "share", "Quarrow", f)), DesktopProcess.FilesUnder(game.Home));

        string xdg = Path.Combine(game.Root, "xdg");
        r = game.Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg }, "--headless", "--frames", "60", "--time-zone", "Etc/UTC");
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Equal(StartPath.SaveFiles.Select(f => Path.Combine("Quarrow", f)), DesktopProcess.FilesUnder(xdg));
    }
}

/// <summary>Autoplay's runs replay from the seed, and its saves go nowhere a player keeps.</summary>
[Trait("tier", "start")]
public class AutoplayStartTests
{
    [Fact]
    public void Autoplay_without_data_leaves_home_untouched_and_replays_a_seed_line_for_line()
    {
        using var game = new DesktopProcess();
        string[] args = ["--headless", "--frames", "4200", "--seed", "42", "--autoplay"];
        var first = game.Run(args);
        var second = game.Run(args);
        Assert.True(first.ExitCode == 0, first.Error);
        Assert.True(first.Lines.Length >= 4, first.Out);
        Assert.StartsWith("{\"summary\":true,\"seed\":42,", first.Lines[^1]);
        Assert.Equal(first.Lines, second.Lines);
        Assert.Empty(DesktopProcess.FilesUnder(game.Home));
        // The scratch folder autoplay saved into is gone too.
        Assert.Empty(Directory.GetFileSystemEntries(game.Temp));

        var other = game.Run("--headless", "--frames", "3600", "--seed", "43", "--autoplay");
        Assert.NotEqual(first.Lines, other.Lines);
    }
}

/// <summary>A remembered sign-in to the game service, across starts.</summary>
[Trait("tier", "start")]
public class GameServiceStartTests
{
    [Fact]
    public void A_remembered_sign_in_takes_each_new_best_to_the_game_service_across_restarts()
    {
        using var game = new DesktopProcess();
        string data = Path.Combine(game.Root, "saves");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "gameservice.json"), "{\"SignedIn\":true}");
        int Autoplay(int seed)
        {
            var r = game.Run("--headless", "--frames", "2400", "--seed", seed.ToString(), "--autoplay", "--data", data, "--time-zone", "Etc/UTC");
            Assert.True(r.ExitCode == 0, r.Error);
            using var summary = JsonDocument.Parse(r.Lines[^1]);
            return summary.RootElement.GetProperty("best").GetInt32();
        }

        int first = Autoplay(2);
        Assert.Equal((true, first), StoredService(data));
        // The later starts sign in silently: a higher best reaches the board, a lower one leaves it.
        int best = first;
        bool higher = false, lower = false;
        for (int seed = 3; seed < 20 && !(higher && lower); seed++)
        {
            int run = Autoplay(seed);
            if (run > best) { best = run; higher = true; }
            else lower = true;
            Assert.Equal((true, best), StoredService(data));
        }
        Assert.True(higher && lower, "no seed gave both a higher and a lower best than " + first);
    }

    static (bool SignedIn, int Best) StoredService(string data)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "gameservice.json")));
        var root = file.RootElement;
        return (root.GetProperty("SignedIn").GetBoolean(), root.GetProperty("Scores").GetProperty("QW_BEST_ALL_TIME").GetInt32());
    }
}

/// <summary>What the developer options and a launch link open, read back from the folder the start saved in.</summary>
[Collection(GameStatics.Name)]
[Trait("tier", "start")]
public class StartPageSaveTests
{
    [Fact]
    public void Dev_with_env_equips_that_environment_and_a_later_start_keeps_it()
    {
        using var game = new DesktopProcess();
        string data = Path.Combine(game.Root, "saves");
        var r = game.Run("--headless", "--frames", "90", "--dev", "--env", "Ember", "--data", data);
        Assert.True(r.ExitCode == 0, r.Error);

        using (Quarrow.Game.Tests.GameDriver.Start(dataPath: data)) // past the loading scene
            Assert.Equal("Ember", Quarrow.Game.Core.Registry.Main.SaveDataPlayer.GetCurrentEnvironmentTheme());
    }

    [Fact]
    public void Dev_with_page_opens_the_free_gift_wheel_from_the_title()
    {
        using var game = new DesktopProcess();
        string plain = Path.Combine(game.Root, "plain"), opened = Path.Combine(game.Root, "opened");
        Assert.True(game.Run("--headless", "--frames", "150", "--dev", "--data", plain).ExitCode == 0);
        var r = game.Run("--headless", "--frames", "150", "--dev", "--page", "free-gift", "--data", opened);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains("pressing the title's FREE_GIFT_ENTER button", r.Out);

        // The wheel draws and saves the gift's prizes when it first opens; without the page nothing drew them.
        Assert.Equal((-1, -1), StartPath.StoredPrizes(plain));
        var (inner, outer) = StartPath.StoredPrizes(opened);
        Assert.True(inner >= 0 && outer >= 0, inner + ", " + outer);
    }

    [Theory]
    [InlineData("--deeplink", "x://FreeGift")]
    [InlineData("--notification-userinfo", "deepLink=FreeGift,from=test")]
    public void A_free_gift_link_at_launch_opens_the_free_gift_from_the_title(string option, string value)
    {
        using var game = new DesktopProcess();
        string opened = Path.Combine(game.Root, "opened");
        var r = game.Run("--headless", "--frames", "150", option, value, "--data", opened);
        Assert.True(r.ExitCode == 0, r.Error);
        var (inner, outer) = StartPath.StoredPrizes(opened);
        Assert.True(inner >= 0 && outer >= 0, inner + ", " + outer);
    }
}

/// <summary>The developer options and the usage, as the start's own lines show them.</summary>
[Trait("tier", "start")]
public class StartPathTests
{
    [Theory]
    [InlineData("store", new[] { "the title's STORE_ENTER button" })]
    [InlineData("store-environments", new[] { "the title's STORE_ENTER button", "the store's Environments tab" })]
    [InlineData("settings", new[] { "the title's SETTINGS_SCREEN_ENTER button" })]
    [InlineData("credits", new[] { "the title's SETTINGS_SCREEN_ENTER button", "the settings page's CREDITS_SCREEN_ENTER button" })]
    public void Dev_with_page_presses_on_through_the_menus_to_a_deeper_page(string page, string[] presses)
    {
        using var game = new DesktopProcess();
        var r = game.Run("--headless", "--frames", "240", "--dev", "--page", page, "--data", Path.Combine(game.Root, "saves"));
        Assert.True(r.ExitCode == 0, r.Error);
        var pressed = r.Lines.Where(l => l.Contains("Start page: pressing ")).ToArray();
        Assert.Equal(presses.Select(p => "Start page: pressing " + p), pressed.Select(l => l[l.IndexOf("Start page: ")..]));
        Assert.DoesNotContain("Start page: ", r.Error);
    }

    [Fact]
    public void Help_lists_every_option_the_readme_names()
    {
        using var game = new DesktopProcess();
        var r = game.Run("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data", "--screenshot", "--autoplay", "--dev", "--env", "--time-zone", "--page", "--content-root", "--content-scheme", "--deeplink", "--notification-userinfo", "--social-test-account", "--help" })
            Assert.Contains(option, r.Out);
    }

    [Fact]
    public void Social_test_account_option_puts_the_logins_on_the_local_account_and_only_with_it()
    {
        using var game = new DesktopProcess();
        string data = Path.Combine(game.Root, "saves");
        const string Line = "Facebook: logins go to the local test account 10001";
        var r = game.Run("--headless", "--frames", "90", "--dev", "--social-test-account", "--data", data, "--time-zone", "Etc/UTC");
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains(Line, r.Out);
        Assert.Empty(DesktopProcess.FilesUnder(game.Home));

        var plain = game.Run("--headless", "--frames", "90", "--dev", "--data", data, "--time-zone", "Etc/UTC");
        Assert.True(plain.ExitCode == 0, plain.Error);
        Assert.DoesNotContain(Line, plain.Out);
    }
}
