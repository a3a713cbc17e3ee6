using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Scenes;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Tests.Run;

/// <summary>The whole game as autoplay plays it headless: frames of a run in play allocate nothing once warm.</summary>
public class PlayingFrameAllocationTests
{
    const int WindowFrames = 180;

    static bool Playing => Main.QuarrowGameManager?.m_eState == cQuarrowGameManager.eState.PLAYING;

    [Fact]
    public void Frames_of_a_run_in_play_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        try
        {
            Log.Echo = false;
            GameBoot.Start(host.Runtime, GamePlatform.Desktop(), new GameBootOptions { Autoplay = true, Seed = 42 });
            // Warm: a few runs played through, so every piece, effect and page has been met once.
            int warmRuns = 4;
            for (int i = 0; i < 60 * 900 && GameBoot.Director!.RunsEnded < warmRuns; i++) host.Step();
            Assert.True(GameBoot.Director!.RunsEnded >= warmRuns, "autoplay booked no runs");

            // A run's end (saves, pages) lands in one window only; an allocation of play itself comes back in each.
            long fewest = long.MaxValue;
            int whole = 0;
            for (int w = 0; w < 20 && fewest > 0; w++)
            {
                for (int i = 0; i < 60 * 120 && !Playing; i++) host.Step();
                Assert.True(Playing, "no run came into play");
                // Past the run's first moments, where the title's page finishes going out.
                for (int i = 0; i < 30 && Playing; i++) host.Step();
                if (!Playing) continue;
                long before = GC.GetAllocatedBytesForCurrentThread();
                int frames = 0;
                while (frames < WindowFrames && Playing) { host.Step(); frames++; }
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (frames < WindowFrames) continue;
                whole++;
                fewest = Math.Min(fewest, allocated);
            }
            Assert.True(whole > 0, "no window stayed in play");
            Assert.Equal(0, fewest);
        }
        finally
        {
            Log.Echo = true;
            Main.Reset();
        }
    }
}
