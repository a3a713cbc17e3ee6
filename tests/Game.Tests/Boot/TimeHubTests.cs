/*
 * Covers the time hub in two states, on a game booted past the loading scene. Left disabled, as
 * the boot leaves it, quitting the runtime must still write the save files and the time stamp.
 * Started by hand, it must drive its registered components, whose calls a probe records in order.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Scenes;

namespace Quarrow.Game.Tests.Boot;

/// <summary>The time hub stays switched off and still saves everything when the app quits.</summary>
[Trait("tier", "scene")]
public class TimeHubTests
{
    /// <summary>Boots and steps past the loading scene.</summary>
    static GameDriver StartGame() => GameDriver.Start(new GameBootOptions { Seed = 2 });

    [Fact]
    public void Quitting_saves_every_file_and_the_time_stamp_although_the_time_hub_is_disabled()
    {
        using var game = StartGame();
        var host = game.Host;
        {
            var hub = Main.TimeManager!;
            Assert.False(hub.Enabled);
            var player = Main.SaveDataPlayer;
            Assert.False(string.IsNullOrEmpty(player.m_FirstSessionTimeStamp));
            // Stamp and files are cleared first, so whatever is found after the quit was written
            // by it.
            player.m_TimeStamp = null;
            foreach (var file in Directory.GetFiles(host.DataPath, "*.wmg")) File.Delete(file);

            host.Runtime.Quit(); // what closing the window does
            Assert.False(string.IsNullOrEmpty(player.m_TimeStamp));
            Assert.Equal(["wmsvg01_achievements.wmg", "wmsvg01_player.wmg", "wmsvg01_stats.wmg"],
                Directory.GetFiles(host.DataPath, "*.wmg").Select(Path.GetFileName).Order());
        }
    }

    /// <summary>
    /// One object takes the three roles, so a single list shows the order of calls across them.
    /// </summary>
    sealed class Probe : IUpdateComponent, IResumeComponent, ISaveComponent
    {
        public readonly List<string> Calls = new();
        public void UpdateGame(float fDeltaTime) => Calls.Add("update " + fDeltaTime.ToString("0.000"));
        /// <summary>
        /// The time away depends on the clock, so 3590 up to 3700 seconds becomes fixed text; other
        /// values keep their number and show in the failed comparison.
        /// </summary>
        public void ResumeGame(float fDeltaTime) => Calls.Add(fDeltaTime >= 3590f && fDeltaTime < 3700f ? "resume an hour" : "resume " + fDeltaTime);
        public void SaveGame() => Calls.Add("save");
    }

    [Fact]
    public void Once_started_the_hub_steps_its_components_tells_them_the_time_away_and_saves_when_marked()
    {
        using var game = StartGame();
        var host = game.Host;
        {
            var hub = Main.TimeManager!;
            var probe = new Probe();
            hub.RegisterUpdateComponent(probe);
            hub.RegisterResumeComponent(probe);
            hub.RegisterSaveComponent(probe);
            hub.m_TimeMultiplier = 2f;
            // The stamp has to be set before StartGame, because the time away is worked out from
            // it.
            Main.SaveDataPlayer.m_TimeStamp = Core.Util.cLocalTimeText.Format(DateTime.Now.AddHours(-1),
                System.Globalization.CultureInfo.CurrentCulture);

            hub.StartGame();
            // Marked once, saved once: two steps give two updates, but a save follows only the
            // first.
            hub.MarkSaveDirty();
            host.Step();
            host.Step();
            Assert.Equal(["resume an hour", "update 0.033", "save", "update 0.033"], probe.Calls);
        }
    }
}
