/*
 * Checks the two events of the run manager, `StateChanged` and `RunEnded`, on a tower fixture.
 * Each test subscribes a list first, drives the run with direct calls to `SetState` and the
 * scoring methods, and compares what was collected. State changes are expected within the call
 * itself, with no frame stepped, whereas the run's record comes only once the wait after a death
 * has passed.
 */
using Quarrow.Game.Core.Run;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;

namespace Quarrow.Game.Tests.Run;

/// <summary>The run manager tells its listeners each change of state and each run's record at the results.</summary>
[Trait("tier", "scene")]
public class RunEventTests
{
    [Fact]
    public void Each_change_of_state_is_raised_old_and_new_in_order_including_those_a_state_enters_by_itself()
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        var changes = new List<(eState, eState)>();
        run.StateChanged += (o, n) => changes.Add((o, n));
        f.CameraY = 2f;

        // Four calls give seven changes. INTRO and RESUME each move on to PLAYING, and QUIT falls
        // back to NONE, all before `SetState` returns.
        run.SetState(eState.INTRO);
        run.SetState(eState.PAUSED);
        run.SetState(eState.RESUME);
        run.SetState(eState.QUIT);

        Assert.Equal(
        [
            (eState.NONE, eState.INTRO), (eState.INTRO, eState.PLAYING),
            (eState.PLAYING, eState.PAUSED), (eState.PAUSED, eState.RESUME), (eState.RESUME, eState.PLAYING),
            (eState.PLAYING, eState.QUIT), (eState.QUIT, eState.NONE),
        ], changes);
    }

    [Fact]
    public void A_run_that_reaches_its_results_raises_its_record_once_and_the_next_run_starts_a_new_one()
    {
        using var f = new TowerFixture();
        var run = f.Parts.Run;
        var ended = new List<sRunResult>();
        run.RunEnded += ended.Add;
        f.CameraY = 2f;

        run.SetState(eState.INTRO);
        f.Host.Step(30);
        // The fraction is cut off, not rounded: 120.6 appears as 120 in the record.
        run.IncreaseScore(120.6f);
        run.AddCurrency(3);
        run.IncreaseLettersCollected();
        run.IncreaseLettersCollected();
        run.KillBall(eDeathKind.Spikes);
        // The death alone raises nothing; the record waits for the results.
        Assert.Empty(ended);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(eState.END_GAME, run.GetState());
        Assert.Equal([new sRunResult(120, eDeathKind.Spikes, 3, 2, 1)], ended);

        // A new run from the results: nothing carried over from the last, its death kind included.
        run.SetState(eState.RESTART);
        // Entering DEAD directly names no kind of death, so a Spikes left over from the first run
        // would show in the second record.
        run.SetState(eState.DEAD);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(2, ended.Count);
        Assert.Equal(eDeathKind.None, ended[1].DeathKind);
    }
}
