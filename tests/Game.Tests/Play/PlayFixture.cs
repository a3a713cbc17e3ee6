using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;
using Wendmark;

namespace Quarrow.Game.Tests.Play;

/// <summary>
/// A live tower (the ball and the camera play) with taps fed through a buffered touch agent, the analytics design
/// events recorded, and helpers to start a run and reach the ball's hazards.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public TowerFixture Tower { get; }
    public BufferedInputAgent Touch { get; } = new();
    public List<string> Events { get; } = new();
    /// <summary>Each death of the ball, as the run manager told it.</summary>
    public List<eDeathKind> Deaths { get; } = new();

    public PlayFixture(int? highScore = null, int seed = 1234)
    {
        Tower = new TowerFixture(highScore, seed, live: true);
        SubFrameInput.Agent = Touch;
        Tower.Parts.Analytics.DesignEvent += Events.Add;
        Run.BallDied += Deaths.Add;
    }

    public cQuarrowGameManager Run => Tower.Parts.Run;
    public cPlayerController Ball => Tower.Parts.Ball;
    public cHelixBuilder Builder => Tower.Builder;
    public HeadlessHost Host => Tower.Host;

    public static Vector2 Centre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>Starts a run and waits until the ball rests on the ramp.</summary>
    public void StartAndLand()
    {
        // As the menu flow does when a run starts: the title's play button covers the screen's centre.
        Quarrow.Game.Core.Registry.Main.UIManager?.HidePage(Quarrow.Game.Frontend.cPage.ePage.TITLE_SCREEN);
        Host.Step(18); // 0.3 s, past the page's move out: a whole number of fixed steps keeps their phase
        Run.SetState(cQuarrowGameManager.eState.INTRO);
        // It starts above the ramp (at rest only because it was just reset), falls, and lands.
        for (int i = 0; i < 30 && Ball.IsResting; i++) Host.Step();
        for (int i = 0; i < 120 && !Ball.IsResting; i++) Host.Step();
        Host.Step(3);
        Assert.True(Ball.IsResting, "the ball never landed");
    }

    /// <summary>Keeps the ball alive for a test of something else: invincible, over covered holes.</summary>
    public void Guard()
    {
        Ball.m_bInvincible = true;
        Builder.ActiveHolesEnabled(true);
    }

    /// <summary>Frames until the condition holds (at most the limit); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    /// <summary>A waiting piece of the type from its pool (off the tower), and its collider with the tag.</summary>
    public Collider PieceCollider(eHelixSectorType type, string tag, out cHelixSector piece)
    {
        piece = Tower.Pooling.Pop(type)!;
        var colliders = new List<Collider>();
        piece.GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
            if (c.GameObject.CompareTag(tag)) return c;
        throw new InvalidOperationException(type + " has no " + tag + " collider");
    }

    public eDeathKind? LastDeathKind() => Deaths.Count > 0 ? Deaths[^1] : null;

    public void Dispose() => Tower.Dispose();
}
