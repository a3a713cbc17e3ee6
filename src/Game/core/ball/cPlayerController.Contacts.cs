/*
 * Sorts the ball's trigger contacts by the tag of the touched object and turns them into a death,
 * a gravity flip, a cannon shot or a pickup. OnTriggerEnter looks for the tower piece among the
 * object's parents, then Die or Collect carries the result to the run. The shared m_bInvincible,
 * set by SetBoost and ResetPlayer, turns a deadly contact into the hazard's destruction.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Core.Ball;

// Trigger contacts: hazards, switches, cannons and pickups.
public partial class cPlayerController
{
    public void OnTriggerEnter(Collider other)
    {
        var run = Main.QuarrowGameManager;
        if (run == null || !run.IsPlaying()) return;
        var go = other.GameObject;
        string tag = go.Tag;
        var piece = go.GetComponentInParent<cHelixSector>();
        if (tag == cTowerLayers.DeathTag)
        {
            // The piece names the kind of death and holds the destroyed state, so a contact
            // without a piece is ignored like one with a destroyed piece.
            if (piece == null || piece.IsDestroyed()) return;
            if (m_bInvincible)
            {
                piece.PlayDestroyEffect();
                return;
            }
            Die(run, DeathKind(piece.m_SectorType));
        }
        else if (tag == cTowerLayers.DeathBallTag)
        {
            var hazard = go.GetComponentInParent<cBallHazard>();
            // Only a hazard marked as destroyed is ignored; a vulnerable ball still dies when no
            // hazard component is found. The mark matters because a destroyed cannon ball keeps
            // rolling and can still be touched.
            if (hazard != null && hazard.m_bDestroyed) return;
            if (m_bInvincible)
            {
                hazard?.PlayDestroyEffect();
                return;
            }
            Die(run, eDeathKind.Ball);
        }
        else if (tag == cTowerLayers.SwitchTag)
        {
            if (m_bInvincible) return;
            piece?.PlayCollectEffect();
            // Forced, so a switch flips the ball in flight too instead of queueing the flip for
            // the landing.
            InverseGravity(true);
        }
        else if (tag == cTowerLayers.CannonTriggerTag)
        {
            // Invincibility is not asked here, so a boosted ball fires cannons as well.
            Main.HelixBuilder?.FireNextCannon();
        }
        else if (tag == cTowerLayers.PickupTag && piece != null && !piece.IsPickUpCollected())
        {
            piece.Pickup();
            Collect(run, piece);
        }
    }

    static void Die(cQuarrowGameManager run, eDeathKind kind)
    {
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.BALL_COLLISION);
        run.KillBall(kind);
    }

    /// <summary>The death's kind; other pieces name none.</summary>
    public static eDeathKind DeathKind(eHelixSectorType type) => type switch
    {
        eHelixSectorType.WALL or eHelixSectorType.WALL_INVERSED => eDeathKind.Wall,
        eHelixSectorType.CANNON or eHelixSectorType.CANNON_INVERSED => eDeathKind.Cannon,
        eHelixSectorType.SPIKES or eHelixSectorType.SPIKES_INVERSED or eHelixSectorType.SPIKES_DOUBLESIDE => eDeathKind.Spikes,
        _ => eDeathKind.None,
    };

    void Collect(cQuarrowGameManager run, cHelixSector piece)
    {
        var audio = Main.AudioManager;
        var haptics = iOSHapticFeedback.Instance;
        var type = piece.m_SectorType;
        // A range test: it relies on the bonus types having consecutive values with no other type
        // between them.
        if (type >= eHelixSectorType.BONUS_1 && type <= eHelixSectorType.BONUS_5)
        {
            run.IncreaseLettersCollected();
            piece.PlayCollectEffect();
            haptics.Trigger(iOSHapticFeedback.iOSFeedbackType.ImpactLight);
            audio?.TryPlaySound(cAudioManager.eSound.BONUS_LETTER_COLLECT);
        }
        else if (type == eHelixSectorType.SPEEDBOOST)
        {
            // Makes the ball invincible with no countdown running; the protection lasts until
            // SetBoost(false) starts the flashing and that runs out.
            SetBoost(true);
            Main.HelixBuilder?.Boost();
            piece.PlayCollectEffect();
            haptics.Trigger(iOSHapticFeedback.iOSFeedbackType.Success);
            audio?.TryPlaySound(cAudioManager.eSound.BOOST_TRIGGERED);
            EnableTrail(false);
        }
        else if (type == eHelixSectorType.GEM)
        {
            run.AddCurrency(1);
            // The gem is already counted; the visible ball only gives the place where the world
            // pickup spawns.
            if (m_BallObject != null)
                Main.PickupManager?.SpawnWorldPickup(Frontend.cGemPickups.GemType, Frontend.cGemPickups.GemCounter, m_BallObject.Transform.Position, 1, 0f);
            piece.PlayCollectEffect();
            haptics.Trigger(iOSHapticFeedback.iOSFeedbackType.ImpactMedium);
            audio?.TryPlaySound(cAudioManager.eSound.GEM_COLLECT);
        }
        else if (type == eHelixSectorType.HIGHSCORE_MARKER)
        {
            piece.PlayCollectEffect();
            haptics.Trigger(iOSHapticFeedback.iOSFeedbackType.Success);
            audio?.TryPlaySound(cAudioManager.eSound.NEW_HIGHSCORE);
        }
        else if (type == eHelixSectorType.HIGHSCORE_50P_MARKER)
        {
            piece.PlayCollectEffect();
            audio?.TryPlaySound(cAudioManager.eSound.HIGHSCORE_50PC);
        }
    }
}
