/*
 * Checks that a measured device score is kept in the preferences and reused, from two sides.
 * CreditsVersionLine launches the whole game on a data folder and reads the score off the credits
 * page, so two launches on one folder can be compared. Rate skips the game: it prepares a
 * preferences file, asks the probe directly, then reports the score, what the file holds and what
 * was logged. Both depend on static state, so the order of setting up, measuring and undoing
 * matters.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.DevTools;
using Quarrow.Game.Frontend;
using Quarrow.Game.Scenes;
using Quarrow.Sdk.DeviceRating;

namespace Quarrow.Game.Tests.Quality;

/// <summary>The desktop rating's kept score: read back on later launches, measured again when it is not a score.</summary>
[Trait("tier", "scene")]
public class DeviceRatingTests
{
    /// <summary>The credits' version line of one launch on the data folder, reached through the menus.</summary>
    static string CreditsVersionLine(string data)
    {
        using var game = new GameDriver(data);
        try
        {
            // Set before the boot, so the score this launch shows comes from the real probe.
            cDeviceRating.Rating = new CpuProbeDeviceRating();
            game.Boot(new GameBootOptions { Seed = 5, DevTools = true, DevStartPage = cDevStartPage.Pages["credits"] }, seconds: 0f);
            // The route takes a few seconds of game time.
            game.WaitForPage(cPage.ePage.CREDITS_SCREEN);
            game.StepSeconds(1f);
            var texts = new List<Text>();
            Main.UIManager!.TryGetPage(cPage.ePage.CREDITS_SCREEN)!.GameObject.GetComponentsInChildren(texts, false);
            // Single throws when no text, or more than one, has this name.
            return texts.Single(t => t.GameObject.Name == "Version").Value;
        }
        finally
        {
            game.Host.Runtime.Quit();
        }
    }

    [Fact]
    public void A_later_launch_shows_the_device_score_the_first_one_measured()
    {
        using var folder = new TempFolder();
        string first = CreditsVersionLine(folder.Path);
        string second = CreditsVersionLine(folder.Path);
        // The score is whatever follows the last separator, and the 3 skips the separator itself:
        // in "1.0 - 18.5" it is found at 3, so parsing starts at 6 and gives 18.5.
        float score = float.Parse(first[(first.LastIndexOf(" - ", StringComparison.Ordinal) + 3)..], System.Globalization.CultureInfo.InvariantCulture);
        // Without this, two launches that both showed zero would pass as equal.
        Assert.True(score > 0f, first);
        Assert.Equal(first, second);
    }

    /// <summary>The rating over preferences holding the given kept value, the score then saved, and what it logged.</summary>
    static (float Score, float Saved, List<string> Warnings) Rate(Action<PreferenceStore> keep)
    {
        using var folder = new TempFolder();
        string file = folder.File(PlayerPrefs.DefaultFileName);
        keep(PlayerPrefs.Open(file));
        var warnings = new List<string>();
        LogHandler record = (level, message, _) => { if (level >= LogLevel.Warning) warnings.Add(message); };
        // Subscribed only after the value is kept, so the list holds what the rating logs, errors
        // included.
        Log.MessageLogged += record;
        try
        {
            float score = new CpuProbeDeviceRating().GetTotalScore();
            // Read through a store opened on the file after the rating; a missing score gives NaN,
            // which matches no valid score.
            return (score, PreferenceStore.Open(file).GetFloat(CpuProbeDeviceRating.ScoreKey, float.NaN), warnings);
        }
        finally
        {
            // The event is static: a handler left on it would go on recording during later tests.
            Log.MessageLogged -= record;
            PlayerPrefs.Reset();
        }
    }

    /// <summary>
    /// Zero and the maximum are the inclusive ends of the accepted range.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3.5f)] // far below what the probe measures on any machine that runs the tests
    [InlineData(CpuProbeDeviceRating.MaxScore)]
    public void A_kept_score_is_read_back_without_measuring(float kept)
    {
        var (score, _, warnings) = Rate(s =>
        {
            s.SetFloat(CpuProbeDeviceRating.ScoreKey, kept);
            s.Save();
        });
        Assert.Equal(kept, score);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// NaN is the subtle case: it is neither below zero nor above the maximum, so only a test for
    /// being inside the range turns it away.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> NotScores => new()
    {
        { "negative", s => s.SetFloat(CpuProbeDeviceRating.ScoreKey, -1f) },
        { "too high", s => s.SetFloat(CpuProbeDeviceRating.ScoreKey, 1e9f) },
        { "not a number", s => s.SetFloat(CpuProbeDeviceRating.ScoreKey, float.NaN) },
        { "infinite", s => s.SetFloat(CpuProbeDeviceRating.ScoreKey, float.PositiveInfinity) },
        { "text", s => s.SetString(CpuProbeDeviceRating.ScoreKey, "20") },
    };

    [Theory]
    [MemberData(nameof(NotScores))]
    public void A_kept_value_that_is_not_a_score_is_logged_once_and_the_device_rated_again(string what, Action<PreferenceStore> keep)
    {
        var (score, saved, warnings) = Rate(s =>
        {
            keep(s);
            s.Save();
        });
        Assert.True(score is > 0f and <= CpuProbeDeviceRating.MaxScore, what + ": " + score);
        // The new score must also have replaced the bad value in the file, or the next launch
        // would measure again.
        Assert.Equal(score, saved);
        Assert.Contains("is not a score", Assert.Single(warnings));
    }
}
