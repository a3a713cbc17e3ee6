/*
 * Plays the fire animation of cannons and the collect animation of pickups on pieces popped from
 * the real pools, and checks the pose at the end and after the return to the pool. Each test notes
 * the rest pose first, starts the effect, lets PlayOut step the host until the animation stops,
 * then pushes the piece back.
 */
using System.Numerics;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Tests.Tower;

[Trait("tier", "scene")]
public class PieceAnimationTests
{
    /// <summary>Frames until the animation stops (at most two seconds), noting whether the part left its rest pose.</summary>
    static bool PlayOut(TowerFixture f, cPieceAnimation animation, Vector3 restPosition, Vector3 restScale)
    {
        bool moved = false;
        // The frame limit keeps a stuck animation from hanging the run; the assertion after the
        // loop turns it into a failure.
        for (int i = 0; i < 120 && animation.m_bPlaying; i++)
        {
            f.Host.Step();
            var t = animation.Transform;
            // The flag stays set once raised, so a part that is back at rest by the last frame
            // still counts as moved.
            moved |= Vector3.Distance(t.LocalPosition, restPosition) > 0.05f || Vector3.Distance(t.LocalScale, restScale) > 0.05f;
        }
        Assert.False(animation.m_bPlaying);
        return moved;
    }

    [Theory]
    [InlineData(eHelixSectorType.CANNON)]
    [InlineData(eHelixSectorType.CANNON_INVERSED)]
    public void A_firing_cannon_kicks_and_swells_then_comes_back_to_rest(eHelixSectorType type)
    {
        using var f = new TowerFixture();
        var cannon = f.Pooling.Pop(type)!;
        var fire = cannon.m_CannonFireAnimation!;
        var body = fire.Transform;
        Vector3 position = body.LocalPosition, scale = body.LocalScale;
        cannon.FireCannon();
        Assert.True(PlayOut(f, fire, position, scale));
        Assert.Equal(position, body.LocalPosition);
        Assert.Equal(scale, body.LocalScale);
        f.Pooling.Push(cannon);
        Assert.False(fire.Enabled);
    }

    [Theory]
    [InlineData(eHelixSectorType.GEM)]
    [InlineData(eHelixSectorType.BONUS_3)]
    [InlineData(eHelixSectorType.SPEEDBOOST)]
    public void A_collected_pickup_pops_away_and_is_whole_again_back_in_its_pool(eHelixSectorType type)
    {
        using var f = new TowerFixture();
        var pickup = f.Pooling.Pop(type)!;
        var pop = pickup.m_CollectAnimation!;
        var body = pop.Transform;
        var visual = body.GameObject.GetComponent<cPieceVisual>()!;
        Vector3 position = body.LocalPosition, scale = body.LocalScale;
        pickup.Pickup();
        pickup.PlayCollectEffect();
        Assert.True(visual.m_bVisible); // shown while it pops
        Assert.True(PlayOut(f, pop, position, scale));
        Assert.False(visual.m_bVisible);
        // Unlike the cannon, a popped pickup ends shrunken and hidden; it is the push into the
        // pool that restores its pose and visibility for the next user.
        Assert.True(body.LocalScale.X < scale.X * 0.1f);
        f.Pooling.Push(pickup);
        Assert.Equal(position, body.LocalPosition);
        Assert.Equal(scale, body.LocalScale);
        Assert.True(visual.m_bVisible);
    }
}
