using Quarrow.Engine;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Tests.Tower;

/// <summary>Ten minutes of play with the camera climbing as fast as the tower turns (no ball needed).</summary>
[Trait("tier", "soak")]
[Collection(ProcessAlone.Name)]
public class TowerSoakTests
{
    const float RisePerTurn = 360f / 15f * 0.5f;

    static void Climb(TowerFixture f, float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            f.CameraY += RisePerTurn * MathF.Abs(f.Builder.m_fCurrentHelixRotationSpeed) / 360f * (1f / 60f);
            f.Host.Step();
        }
    }

    [Fact]
    public void Ten_minutes_of_climbing_keep_the_pools_bounded_make_no_piece_and_allocate_nothing_per_frame()
    {
        using var f = new TowerFixture(highScore: 250);
        f.CameraY = 2f; // the game pose stands above the tower's foot, where the first speed change waits
        f.Parts.Run.SetState(cQuarrowGameManager.eState.INTRO);
        // Warm-up: the tower's first stretch, up to where the top sky planes and their particles first appear.
        float warmUp = 0f;
        while (f.CameraY < f.Builder.m_SkyplaneTopLimit)
        {
            Climb(f, 1f);
            warmUp += 1f;
        }
        int createdAfterWarmUp = f.Pooling.TotalCreated();
        int[] peak = new int[(int)eHelixSectorType.COUNT];

        long before = GC.GetAllocatedBytesForCurrentThread();
        Climb(f, 600f - warmUp);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.CameraY > 1000f, "camera only reached " + f.CameraY);
        Assert.True(f.Parts.Difficulty.m_nCurrentDifficultyLevel >= 7, "level " + f.Parts.Difficulty.m_nCurrentDifficultyLevel);
        Assert.Equal(createdAfterWarmUp, f.Pooling.TotalCreated());
        Assert.Equal(0, allocated);
        // Bounded: nothing on the tower beyond its reach.
        Assert.InRange(f.Builder.m_ActiveHelixSectors.Count, 1, 140);
        Assert.InRange(f.Builder.m_ActiveHelixCores.Count, 1, 22);
        Assert.InRange(f.Builder.m_ActiveSkyplanes.Count, 1, 6);
    }
}
