/*
 * Boots whole games through the driver and checks how a wait fails, which time zone settles the
 * consent page, and who owns the data folder. The tests share no state: each starts its own game
 * with seed 5 and disposes it, so a page or folder left by one cannot decide another.
 */
using Quarrow.Game.Core.Registry;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Support;

/// <summary>The driver the booted-game tests stand on: its folder, its pinned zone, and what a failed wait says.</summary>
[Trait("tier", "scene")]
public sealed class GameDriverTests
{
    [Fact]
    public void A_wait_that_runs_out_names_what_it_waited_for_and_the_pages_it_saw()
    {
        using var game = GameDriver.Start(new GameBootOptions { Seed = 5 });
        int frames = 0;
        var failure = Assert.ThrowsAny<Exception>(() => game.WaitUntil(() => ++frames < 0, "a condition that never holds", maxFrames: 5));
        Assert.Equal(6, frames); // looked at before each of the frames, and once more after the last
        Assert.Contains("waited 5 frames for a condition that never holds; saw pages ", failure.Message);
        Assert.Contains(nameof(ePage.TITLE_SCREEN), failure.Message);

        failure = Assert.ThrowsAny<Exception>(() => game.WaitForPage(ePage.CREDITS_SCREEN, maxFrames: 3));
        Assert.Contains("waited 3 frames for page CREDITS_SCREEN to show", failure.Message);
        // The title already shows, so the condition holds at the first look and the wait returns 0
        // frames.
        Assert.Equal(0, game.WaitUntil(() => Main.UIManager!.IsPageActive(ePage.TITLE_SCREEN), "the title"));
    }

    [Theory]
    [InlineData(GameDriver.OutsideEurope, false)]
    [InlineData(GameDriver.InEurope, true)]
    public void The_pinned_zone_decides_the_consent_question_over_a_bridge_put_in_before_the_boot(string zone, bool asked)
    {
        // The bridge carries the opposite zone to the pinned one, so the expected answer appears
        // only if the zone given to Start wins over the bridge's.
        using var game = GameDriver.Start(new GameBootOptions { Seed = 5 }, timeZone: zone, beforeBoot: d => d.UseDesktopBridge(
            new Quarrow.Sdk.Platform.PlatformSettings { TimeZone = zone == GameDriver.InEurope ? GameDriver.OutsideEurope : GameDriver.InEurope }));
        Assert.Equal(asked, game.UI.IsPageActive(ePage.PRIVACY_SCREEN));
    }

    [Fact]
    public void Its_own_data_folder_goes_at_dispose_and_a_given_one_stays()
    {
        string own;
        using (var game = GameDriver.Start(new GameBootOptions { Seed = 5 }))
        {
            // The path is kept outside the block because deletion can be checked only after the
            // driver is disposed.
            own = game.DataPath;
            Assert.NotEmpty(Directory.GetFileSystemEntries(own));
        }
        Assert.False(Directory.Exists(own));

        using var folder = new TempFolder();
        using (GameDriver.Start(new GameBootOptions { Seed = 5 }, dataPath: folder.Path)) { }
        Assert.NotEmpty(Directory.GetFileSystemEntries(folder.Path));
    }
}
