using System.Globalization;
using System.Text.RegularExpressions;

namespace Quarrow.Render.Tests;

/// <summary>
/// Rewarded videos in a real window: autoplay watches the stand-in advert to its end as a player would (a tester's
/// one-second video), the continue it paid for lets the run climb on, and the results' double-gems video doubles
/// the run's gems. Proved from the game's log, in order.
/// </summary>
[Trait("tier", "scene")]
public sealed partial class AdvertWindowTests : IDisposable
{
    // A screenshot run steps a fixed sixtieth a frame, so this seed plays the same runs in the window as headless:
    // its first run collects a gem and its second is offered the continue by video.
    const string Seed = "5";

    readonly string m_dir = Path.Combine(Path.GetTempPath(), "quarrow-adverts-" + Guid.NewGuid().ToString("N"));

    public AdvertWindowTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void TheContinueVideoPlaysAndTheRunGoesOnAndTheDoubleGemsVideoDoublesTheGems()
    {
        var data = Path.Combine(m_dir, "data");
        Directory.CreateDirectory(data);
        // Low quality, a quarter of the pixels to draw: a screenshot run's window draws its frames as fast as it can.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\":1,\"ints\":{\"prefs_key_quality_level\":0},\"floats\":{\"device_rating_score\":20},\"strings\":{}}");
        File.WriteAllText(Path.Combine(data, "advert_library.json"), "{\"videoSeconds\":1}");

        using var x = TestXServer.Start();
        using var game = new LoggingGame(x.Display, data, "--autoplay", "--seed", Seed, "--time-zone", "Etc/UTC",
            "--screenshot", Path.Combine(m_dir, "never.png"));

        var (doubling, _) = game.WaitFor("rewarded video at Double_Coins_Vid opened");
        var results = LastBefore(game, "Results: score ", doubling);
        int gems = Number(results, "gems"), wallet = Number(results, "wallet");
        Assert.True(gems > 0, "the results offered the double gems for a run without gems: " + results);
        var paid = WatchedToTheEnd(game, "Double_Coins_Vid", doubling);
        var (_, doubled) = game.WaitFor("Results: gems doubled to ", paid);
        Assert.Equal((gems * 2, wallet + gems), (Number(doubled, "to"), Number(doubled, "wallet")));

        var (offered, offer) = game.WaitFor("Continue: offered by VIDEO at score ");
        int score = Number(offer, "score");
        var (opened, _) = game.WaitFor("rewarded video at Continue_Vid opened", offered);
        paid = WatchedToTheEnd(game, "Continue_Vid", opened);
        var (taken, answer) = game.WaitFor("Continue: ", paid);
        Assert.Contains("Continue: taken, the run goes on", answer);
        var (_, after) = game.WaitFor("Results: score ", taken);
        Assert.True(Number(after, "score") > score, "the continued run did not climb past " + score + ": " + after);
    }

    /// <summary>The video at the location paid its reward and the audio paused for it came back; the index after that.</summary>
    static int WatchedToTheEnd(LoggingGame game, string location, int opened)
    {
        var (paused, _) = game.WaitFor("Audio: paused for an advert", opened);
        var (ended, _) = game.WaitFor("rewarded video at " + location + " ended, paying 1", paused);
        var (resumed, _) = game.WaitFor("Audio: resumed after an advert", ended);
        return resumed;
    }

    static string LastBefore(LoggingGame game, string text, int index)
    {
        var lines = game.Output().Split('\n');
        for (int i = Math.Min(index, lines.Length) - 1; i >= 0; i--)
            if (lines[i].Contains(text, StringComparison.Ordinal)) return lines[i];
        Assert.Fail("no line with \"" + text + "\" before line " + index + ":\n" + game.Output());
        return string.Empty;
    }

    /// <summary>The number after a word of a log line ("gems 2", "wallet 4", "to 4").</summary>
    static int Number(string line, string word)
    {
        var m = NumberAfter().Matches(line).FirstOrDefault(m => m.Groups[1].Value == word);
        Assert.True(m != null, "no \"" + word + " N\" in: " + line);
        return int.Parse(m!.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"\b(\w+) (-?\d+)\b")]
    private static partial Regex NumberAfter();
}
