using Quarrow.Game.Core.Tower;
using Quarrow.Game.Tests.Play;
using static Quarrow.Game.Core.Run.cQuarrowGameManager.eState;

namespace Quarrow.Game.Tests.Run;

[Trait("tier", "scene")]
public class ContinueTests
{
    /// <summary>How far above the resumed ball the ramp must be plain: a third of a turn of the tower.</summary>
    const float ClearAboveBall = 4f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    [InlineData(90210)]
    public void A_continued_ball_resumes_on_plain_ramp_with_no_hazard_or_pickup_from_the_oldest_piece_to_above_it(int seed)
    {
        using var f = new PlayFixture(seed: seed);
        f.StartAndLand();
        for (int second = 0; second < 20; second++) // well into the sets, so the tower around the ball is full of hazards
        {
            f.Guard(); // holes laid since are covered too
            f.Host.StepSeconds(1f);
        }
        Assert.Equal(PLAYING, f.Run.GetState());
        f.Run.SetState(DEAD);
        f.Host.Step();
        f.Run.SetState(CONTINUE);

        float ball = f.Ball.Transform.LocalPosition.Y;
        float oldest = f.Builder.m_ActiveHelixSectors.Peek().Transform.LocalPosition.Y;
        Assert.True(ball > oldest, "the ball resumed at " + ball + " below the oldest piece at " + oldest);
        foreach (var entry in f.Builder.m_ActiveHelixSectors)
        {
            float y = entry.Transform.LocalPosition.Y;
            if (y - entry.m_fSectorInclineHeight > ball + ClearAboveBall) break;
            Assert.False(IsHazardOrPickup(entry.m_SectorType), entry.m_SectorType + " at " + y + " with the ball resumed at " + ball);
        }
        Assert.DoesNotContain(f.Builder.m_ActiveHelixCannons, c => c.Transform.LocalPosition.Y <= ball + ClearAboveBall);
        Assert.DoesNotContain(f.Builder.m_ActiveHelixHoles, h => h.Transform.LocalPosition.Y <= ball + ClearAboveBall);
    }

    static bool IsHazardOrPickup(eHelixSectorType type) =>
        HelixSectorTypes.IsPickup(type)
        || HelixSectorTypes.IsRamp(type) && type != eHelixSectorType.SECTOR_ANTI && type != eHelixSectorType.SECTOR;
}
