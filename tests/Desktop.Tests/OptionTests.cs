/*
 * Runs the built game with start options and checks what it prints and how it exits. A table pairs
 * each bad command line with the exact first error line, and one test runs every row against a
 * fresh folder, looking also for leaked exception text, raw control characters and files written.
 * Two more tests cover the other side: unusual values that must be accepted, and a usage text that
 * must name the pages the parser knows.
 */
using Quarrow.Game.DevTools;

namespace Quarrow.Desktop.Tests;

/// <summary>
/// Bad start options: each is refused before anything opens or is written, with the game's own line and the usage.
/// The game runs without a display, so a value that slipped through to the window would end in exit 1 instead.
/// </summary>
[Trait("tier", "start")]
public class OptionTests
{
    /// <summary>
    /// A null value removes the variable from the child's environment, so a display of the machine
    /// running the tests is not inherited.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Compared as part of a whole line, so names, order and separators must match what the game
    /// prints.
    /// </summary>
    const string Pages = "free-gift, store, store-environments, settings, credits, game-service, leaderboard, rate-me, allow-notifications, ads-test";
    /// <summary>
    /// Longer than the 80 characters the game echoes: the expected line holds the first 80 and then
    /// the full length, 300.
    /// </summary>
    static readonly string Long = new('x', 300);

    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--frames"], "--frames needs a value." },
        { ["--frames", "0"], "--frames needs a whole number from 1 to 5184000 (not \"0\")." },
        { ["--headless", "--frames", "99999999"], "--frames needs a whole number from 1 to 5184000 (not \"99999999\")." },
        { ["--seed", "4294967296"], "--seed needs a whole number (not \"4294967296\")." },
        { ["--headless"], "--headless needs --frames N." },
        { ["--bogus"], "Unknown option: \"--bogus\"" },
        { ["--bo\u001b]0;gus\u0007"], "Unknown option: \"--bo\\x1b]0;gus\\x07\"" },
        { [Long], "Unknown option: \"" + Long[..80] + "\"... (300 characters)" },
        { ["--env", "Ember"], "--env needs --dev." },
        { ["--dev", "--env", "nosuch"], "Unknown environment: \"nosuch\" (environments: Default, Ember, Glacier, Neon, Meadow, Dune)." },
        { ["--dev", "--env", "ember"], "Unknown environment: \"ember\" (environments: Default, Ember, Glacier, Neon, Meadow, Dune)." },
        { ["--dev", "--env", "\u001b[2J\u202e"], "Unknown environment: \"\\x1b[2J\\u202e\" (environments: Default, Ember, Glacier, Neon, Meadow, Dune)." },
        { ["--page", "free-gift"], "--page needs --dev." },
        { ["--dev", "--page"], "--page needs a value." },
        { ["--dev", "--page", "casino"], "Unknown page: \"casino\" (pages: " + Pages + ")." },
        { ["--dev", "--page", "a\rb\u009b"], "Unknown page: \"a\\x0db\\x9b\" (pages: " + Pages + ")." },
        { ["--toolbar"], "--toolbar needs --dev." },
        { ["--screenshot", ""], "--screenshot needs a file name (not \"\")." },
        { ["--screenshot", "shot.jpg"], "--screenshot writes a PNG: the file name must end in .png (not \"shot.jpg\")." },
        { ["--screenshot", "folder.png"], "--screenshot needs a file, and \"folder.png\" is a folder." },
        { ["--screenshot", "plain-file/shot.png"], "--screenshot needs a folder to save in, and \"plain-file/shot.png\" goes through a file." },
        { ["--screenshot", "plain-file/new/shot.png"], "--screenshot needs a folder to save in, and \"plain-file/new/shot.png\" goes through a file." },
        { ["--headless", "--frames", "1", "--screenshot", "x.png"], "--screenshot needs the window; drop --headless." },
        { ["--time-zone"], "--time-zone needs a value." },
        { ["--time-zone", "Mars/Olympus"], "Unknown time zone: \"Mars/Olympus\" (an id such as Europe/Paris or Etc/UTC)." },
        { ["--time-zone", "Europe/Paris\u001b"], "Unknown time zone: \"Europe/Paris\\x1b\" (an id such as Europe/Paris or Etc/UTC)." },
        { ["--deeplink"], "--deeplink needs a value." },
        { ["--deeplink", " "], "--deeplink needs a URL of plain text (not \" \")." },
        { ["--deeplink", "x://Free\u0007Gift"], "--deeplink needs a URL of plain text (not \"x://Free\\x07Gift\")." },
        { ["--notification-userinfo", "deepLink"], "--notification-userinfo needs KEY=VALUE pairs (not \"deepLink\")." },
        { ["--notification-userinfo", "deepLink=FreeGift, =x"], "--notification-userinfo needs KEY=VALUE pairs (not \" =x\")." },
        { ["--notification-userinfo", "deepLink=a,deepLink=b"], "--notification-userinfo needs KEY=VALUE pairs with each KEY once (\"deepLink\" is repeated)." },
        { ["--notification-userinfo", "deepLink=Free\u001bGift"], "--notification-userinfo needs KEY=VALUE pairs of plain text (not \"deepLink=Free\\x1bGift\")." },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_is_refused_before_the_window_opens_in_the_games_own_words(string[] args, string message)
    {
        using var game = new DesktopProcess();
        // The screenshot rows name this folder and the file below by relative path, which works
        // because the game's working folder is Root.
        Directory.CreateDirectory(Path.Combine(game.Root, "folder.png"));
        File.WriteAllText(Path.Combine(game.Root, "plain-file"), "");
        string data = Path.Combine(game.Root, "saves");
        // The row comes last, so an option without its value really ends the command line instead
        // of taking --data as the value.
        var r = game.Run(NoDisplay, ["--data", data, .. args]);
        Assert.True(r.ExitCode == 2, "exit " + r.ExitCode + ": " + r.Error);
        // Equality, not Contains: an extra word or a line printed earlier fails the row.
        Assert.Equal(message, r.Error.Split('\n')[0]);
        Assert.Contains("Options:", r.Error);
        string all = r.Out + r.Error;
        Assert.DoesNotContain("Exception", all);
        // The text .NET appends to the message of an ArgumentException that names its parameter.
        Assert.DoesNotContain("(Parameter", all);
        // Newline is the one control character allowed, so even a carriage return fails. U+202E is
        // a format character, not a control one; its escaping is covered by the exact first line.
        Assert.DoesNotContain(all, c => char.IsControl(c) && c != '\n');
        // The test never creates this folder, so its presence would mean the game made it before
        // refusing the option.
        Assert.False(Directory.Exists(data), "the data folder was made");
        Assert.Empty(DesktopProcess.FilesUnder(game.Home));
    }

    [Fact]
    public void Values_at_the_edges_of_what_the_game_can_use_are_kept()
    {
        using var game = new DesktopProcess();
        // The seed is the lowest 32-bit integer, the link holds a non-ASCII letter, and the pairs
        // have spaces around a key, an empty value and a second equals sign. A refusal would exit
        // with 2.
        var r = game.Run(NoDisplay, "--headless", "--frames", "1", "--seed", "-2147483648", "--dev", "--env", "Default",
            "--time-zone", "Europe/Paris", "--deeplink", "x://Caf\u00e9", "--notification-userinfo", "deepLink=FreeGift, from = , b=c=d",
            "--data", Path.Combine(game.Root, "saves"));
        Assert.True(r.ExitCode == 0, r.Error);
    }

    [Fact]
    public void The_usage_names_every_start_page_the_parser_takes()
    {
        using var game = new DesktopProcess();
        var r = game.Run("--help");
        Assert.Equal(0, r.ExitCode);
        // The names come from the game's own table, so a page added there fails this test until
        // the usage lists it. Help goes to standard output, unlike the usage after a bad option.
        foreach (var page in cDevStartPage.Pages.Keys)
            Assert.Contains(page, r.Out);
    }
}
