/*
 * Checks the pools of visual effects: their starting sizes, how effects are taken and returned,
 * what a missing effect does, and how dissolves take their mesh and colours. Effects wait inactive
 * under a holder for their kind, are popped for use and pushed back when done. Pieces and the ball
 * keep a reference to the effect they play, and returning the piece to its pool or resetting the
 * ball must put that effect away.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Tests.Play;

[Trait("tier", "scene")]
public class EffectsTests
{
    [Theory]
    [InlineData(eEffectsType.GEM_COLLECT, 4)]
    [InlineData(eEffectsType.BONUS_COLLECT, 1)]
    [InlineData(eEffectsType.BOOST_COLLECT, 1)]
    [InlineData(eEffectsType.GRAVITY_SWITCH_ACTIVATE, 2)]
    [InlineData(eEffectsType.HAZARD_DISSOLVE, 12)]
    [InlineData(eEffectsType.BALL_DISSOLVE, 1)]
    [InlineData(eEffectsType.CANNON_FIRE, 2)]
    [InlineData(eEffectsType.HIGHSCORE, 1)]
    public void Each_holder_starts_with_its_pool_size_of_idle_effects_with_particles(eEffectsType type, int size)
    {
        using var f = new TowerFixture();
        var pool = f.Parts.Effects.GetPool(type)!;
        Assert.Equal(size, pool.WaitingCount);
        // Waiting effects are children of the holder, so the child count has to match the pool
        // size as well.
        Assert.Equal(size, pool.m_Parent!.ChildCount);
        var effect = f.Parts.Effects.Peek(type)!;
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.True(effect.ParticleSystemCount > 0);
    }

    [Fact]
    public void A_fifth_gem_effect_is_made_once_and_the_last_pushed_comes_out_first_idle_under_its_holder()
    {
        using var f = new TowerFixture();
        var effects = f.Parts.Effects;
        var pool = effects.GetPool(eEffectsType.GEM_COLLECT)!;
        int created = pool.CreatedCount;
        var popped = new List<cEffect>();
        for (int i = 0; i < 5; i++) popped.Add(effects.Pop(eEffectsType.GEM_COLLECT)!);
        // The pool starts with four gem effects, so the fifth Pop finds it empty and makes one
        // more.
        Assert.Equal(created + 1, pool.CreatedCount);
        // Moved off the origin so that the zero position checked at the end proves that Push
        // resets it.
        popped[2].Transform.LocalPosition = new Vector3(3f, 4f, 5f);
        foreach (var e in popped) effects.Push(e);
        effects.Push(popped[4]); // a second return is refused
        // Five, not six: had the repeated Push been accepted, one effect would wait twice and
        // could be handed to two users at once.
        Assert.Equal(5, pool.WaitingCount);
        Assert.Same(popped[4], effects.Pop(eEffectsType.GEM_COLLECT));
        Assert.False(popped[2].GameObject.ActiveSelf);
        Assert.Same(pool.m_Parent, popped[2].Transform.Parent);
        Assert.Equal(Vector3.Zero, popped[2].Transform.LocalPosition);
    }

    [Fact]
    public void A_kind_with_no_pool_or_no_template_is_logged_once_and_gives_nothing()
    {
        using var f = new TowerFixture();
        var errors = new List<string>();
        LogHandler record = (level, message, _) => { if (level == LogLevel.Error) errors.Add(message); };
        Log.MessageLogged += record;
        var effects = f.Parts.Effects;
        Assert.Null(effects.Pop(eEffectsType.NONE));
        Assert.Null(effects.Pop(eEffectsType.COUNT));
        // Emptying the pool also takes away what new effects are made from, so Pop has nothing to
        // give.
        effects.GetPool(eEffectsType.CANNON_FIRE)!.DestroyPoolContents();
        Assert.Null(effects.Pop(eEffectsType.CANNON_FIRE));
        Assert.Null(effects.Pop(eEffectsType.CANNON_FIRE));
        Log.MessageLogged -= record;
        // Four pops failed but three messages came: one each for NONE and COUNT, and a single one
        // for the two CANNON_FIRE attempts.
        Assert.Equal(3, errors.Count);
        // A cannon with no fire effect still fires.
        var cannon = f.Pooling.Pop(eHelixSectorType.CANNON)!;
        cannon.FireCannon();
        Assert.True(cannon.m_BallHazard!.m_bFired);
        Assert.Null(cannon.m_CannonFireEffect);
    }

    [Fact]
    public void Dissolves_emit_from_the_hazard_mesh_and_the_ball_dissolves_in_its_colours()
    {
        using var f = new TowerFixture();
        var wall = f.Pooling.Pop(eHelixSectorType.WALL)!;
        wall.PlayDestroyEffect();
        var effect = wall.m_DestroyEffect!;
        var systems = new List<ParticleSystem>();
        effect.GameObject.GetComponentsInChildren(systems);
        // The particles must start from the hazard's own mesh, so the dissolve has the shape of
        // the piece that vanishes.
        Assert.All(systems, ps => Assert.Same(wall.m_DestroyEffectMesh!.Mesh, ps.ShapeMesh));
        Assert.All(systems, ps => Assert.True(ps.ParticleCount > 0));
        // The solid mesh is hidden while its particles play; pushing the wall back shows it again
        // and switches the effect off.
        Assert.False(wall.m_DestroyEffectMesh!.m_bVisible);
        f.Pooling.Push(wall);
        Assert.True(wall.m_DestroyEffectMesh.m_bVisible);
        Assert.False(effect.GameObject.ActiveSelf);

        var ball = f.Parts.Ball;
        ball.Death();
        var dissolve = ball.m_DeathEffect!;
        // The list is used again, and the wall's systems must not be compared with the ball's
        // colours.
        systems.Clear();
        dissolve.GameObject.GetComponentsInChildren(systems);
        var theme = f.Parts.Themes.GetCurrentBallTheme()!;
        Assert.All(systems, ps => Assert.Equal(new ColorRange(theme.m_StartColor_0, theme.m_StartColor_1), ps.StartColor));
        ball.ResetPlayer(false);
        // The reference is dropped along with the effect, so the ball does not hold on to one that
        // the pool may give to another user.
        Assert.Null(ball.m_DeathEffect);
        Assert.False(dissolve.GameObject.ActiveSelf);
    }
}
