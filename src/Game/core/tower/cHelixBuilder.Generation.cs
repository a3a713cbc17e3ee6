/*
 * Grows the tower above the camera and takes it away below. TryPopulateHelixSectors asks
 * TryChooseNextType for one piece at a time; BeginNextSet and EndSet switch between sets and gaps
 * by asking the difficulty manager, which charges its level budget and may queue a speed change.
 * Ramp pieces, pickups and markers share the queue m_ActiveHelixSectors, lowest first, with a
 * pickup right behind its piece, and TryDespawnHelixSectors relies on that order. The core and the
 * skyplanes are laid and removed in the same way from queues of their own.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Tower;

public partial class cHelixBuilder
{
    /// <summary>Lays ramp pieces, with their pickups and markers, until the top is 36 units above the camera.</summary>
    public void TryPopulateHelixSectors()
    {
        var pooling = Main.SectorPooling;
        if (pooling == null) return;
        float target = CameraHeight() + m_fTargetHelixUnits_AboveCamera;
        while (m_HelixTopSectorPosition.Y < target)
        {
            if (!TryChooseNextType(out var type)) return;
            var piece = pooling.Pop(type);
            if (piece == null && type != eHelixSectorType.SECTOR_ANTI)
            {
                // The type's template was missing at load (and logged then): lay a plain piece in its place.
                type = eHelixSectorType.SECTOR_ANTI;
                piece = pooling.Pop(type);
            }
            if (piece == null) return;
            m_SpawningSectorType = type;
            m_SpawningSector = piece;
            piece.Transform.SetParent(Transform, false);
            // The top rises before the piece is placed, so a piece's position is its upper end:
            // one of height 2 laid on a top at 10 stands at 12 and begins at 10.
            // ContinueClearCount counts on this.
            m_HelixTopSectorPosition.Y += piece.m_fSectorInclineHeight;
            m_HelixTopSectorRotation.Y -= piece.m_fSectorCircumference;
            piece.Transform.SetLocalPositionAndRotation(m_HelixTopSectorPosition, Rotation3.Euler(m_HelixTopSectorRotation));
            m_ActiveHelixSectors.Enqueue(piece);

            if (type == eHelixSectorType.HOLE)
            {
                m_ActiveHelixHoles.Add(piece);
                // A hole laid during a boost must start covered, as the boost's start covered only
                // the holes that stood then.
                piece.SetHoleCovered(m_bIsBoostingRotationSpeed);
            }
            else if (type == eHelixSectorType.CANNON || type == eHelixSectorType.CANNON_INVERSED)
            {
                m_ActiveHelixCannons.Add(piece);
            }
            piece.m_BallHazard?.Init();

            // Zero means no countdown is running. From 3, the third ramp piece laid raises the
            // flag, which then waits for a plain piece that may carry a pickup.
            if (m_nGemSpawnSectorsRemaining > 0 && --m_nGemSpawnSectorsRemaining == 0) m_bTrySpawnGem = true;
            if (m_nBoostSpawnSectorsRemaining > 0 && --m_nBoostSpawnSectorsRemaining == 0) m_bTrySpawnBoost = true;

            if (!m_bSpawnedHighscore50PMarker && m_HelixTopSectorPosition.Y >= m_fHighscore50PMarkerPosition)
            {
                PlaceOnTop(eHelixSectorType.HIGHSCORE_50P_MARKER);
                m_bSpawnedHighscore50PMarker = true;
            }
            if (!m_bSpawnedHighscoreMarker && m_HelixTopSectorPosition.Y >= m_nHighscoreMarkerPosition)
            {
                PlaceOnTop(eHelixSectorType.HIGHSCORE_MARKER);
                m_bSpawnedHighscoreMarker = true;
            }

            if (!m_bPlaying) UpdateBonusLetters(m_fTimePerStartingSector);

            // PlaceOnTop changes m_SpawningSectorType, so a plain piece that just got a marker
            // fails this test and gets no pickup.
            if (m_SpawningSectorType == eHelixSectorType.SECTOR_ANTI && !m_bSuspendPickupSpawning) TryPlacePickup();
        }
    }

    /// <summary>
    /// Places at most one pickup, letter before boost before gem; a request that loses stays set
    /// for a later plain piece. The chosen request is dropped even when the pool has nothing to
    /// give.
    /// </summary>
    void TryPlacePickup()
    {
        if (m_nTrySpawnLetter >= 1 && m_nTrySpawnLetter <= 5)
        {
            PlaceOnTop(eHelixSectorType.BONUS_1 + (m_nTrySpawnLetter - 1))?.SetRandomHeight();
            m_nTrySpawnLetter = 0;
        }
        else if (m_bTrySpawnBoost)
        {
            PlaceOnTop(eHelixSectorType.SPEEDBOOST)?.SetRandomHeight();
            // No new countdown starts here: it is drawn when a boost ends or the pickup is missed,
            // whereas a gem draws its next one at once.
            m_bTrySpawnBoost = false;
        }
        else if (m_bTrySpawnGem)
        {
            PlaceOnTop(eHelixSectorType.GEM)?.SetRandomHeight();
            m_bTrySpawnGem = false;
            var config = Configuration;
            if (config != null) m_nGemSpawnSectorsRemaining = DrawCount(config.m_GemSpawnSectorRange);
        }
    }

    /// <summary>A pickup or marker on the ramp piece just laid; the top does not move.</summary>
    cHelixSector? PlaceOnTop(eHelixSectorType type)
    {
        m_SpawningSectorType = type;
        var piece = Main.SectorPooling?.Pop(type);
        if (piece == null) return null;
        piece.Transform.SetParent(Transform, false);
        piece.Transform.SetLocalPositionAndRotation(m_HelixTopSectorPosition, Rotation3.Euler(m_HelixTopSectorRotation));
        m_ActiveHelixSectors.Enqueue(piece);
        return piece;
    }

    /// <summary>
    /// The next ramp piece: plain pieces through a gap, then the entries of a set. A gap of length 0 goes straight
    /// to the next set, and a set index the data does not hold lays a one-piece gap, so the tower always grows.
    /// </summary>
    bool TryChooseNextType(out eHelixSectorType type)
    {
        // Three rounds cover the longest path: EndSet gives a gap of 0, BeginNextSet then picks a
        // set or a one-piece gap, and the third round returns its piece.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (m_nSpawningEmptyUnits > 0)
            {
                type = eHelixSectorType.SECTOR_ANTI;
                // The next set is chosen before the last gap piece is laid, so a speed change
                // queued by that choice takes the height of the top below this piece.
                if (--m_nSpawningEmptyUnits == 0) BeginNextSet();
                return true;
            }
            var set = m_SpawningSet;
            if (set != null && m_nSpawningSetSectorIndex >= 0 && m_nSpawningSetSectorIndex < set.m_HelixSectors.Count)
            {
                type = set.m_HelixSectors[m_nSpawningSetSectorIndex++];
                if (m_nSpawningSetSectorIndex >= set.m_HelixSectors.Count) EndSet();
                return true;
            }
            if (set != null) EndSet();
            else if (m_nSpawningEmptyUnits == 0) BeginNextSet();
            else break;
        }
        type = eHelixSectorType.NONE;
        return false;
    }

    /// <summary>
    /// Leaves m_nSpawningEmptyUnits as the state TryChooseNextType reads: above 0 a gap is being
    /// laid, -1 means a set is running, and 0 with no set means one must be chosen next.
    /// </summary>
    void BeginNextSet()
    {
        m_bSuspendPickupSpawning = false;
        var sets = m_SetData.m_Sets;
        int index = Main.DifficultyManager?.GetNextSet() ?? 0;
        // The cast turns a negative index into a huge number, so one comparison rejects both ends
        // of the range.
        if ((uint)index < (uint)sets.Count && sets[index].m_HelixSectors.Count > 0)
        {
            m_SpawningSet = sets[index];
            m_nSpawningSetSectorIndex = 0;
            m_nSpawningEmptyUnits = -1;
        }
        else
        {
            m_SpawningSet = null;
            m_nSpawningSetSectorIndex = -1;
            m_nSpawningEmptyUnits = 1;
        }
    }

    void EndSet()
    {
        m_SpawningSet = null;
        m_nSpawningSetSectorIndex = -1;
        // A negative gap is raised to 0, because -1 with no set would make TryChooseNextType give
        // up and the tower stop growing.
        m_nSpawningEmptyUnits = Math.Max(0, Main.DifficultyManager?.GetNextEmptySpace() ?? 1);
    }

    /// <summary>Advances the letter timer; when it runs out the letter after those collected is wanted.</summary>
    public void UpdateBonusLetters(float time)
    {
        // A negative timer means the schedule is stopped; OnPickupMissed can start it again.
        if (m_fNextLetterSpawnTimer < 0f) return;
        m_fNextLetterSpawnTimer -= time;
        if (m_fNextLetterSpawnTimer > 0f) return;
        int total = Main.QuarrowGameManager?.GetTotalLettersCollected() ?? PlayerLetters();
        if (total >= 5)
        {
            // All five are in: there is no sixth letter to offer, so the schedule ends.
            m_nTrySpawnLetter = 0;
            m_fNextLetterSpawnTimer = -1f;
            return;
        }
        m_nTrySpawnLetter = total + 1;
        // With 2 letters collected, letter 3 is wanted and the timer is set again, so it is
        // offered anew if still missing when the time runs out. No timer follows letter 5.
        m_fNextLetterSpawnTimer = total < 4 ? LetterTimeFor(total + 1) : -1f;
    }

    /// <summary>Returns the lowest ramp piece, and the pickup standing on it, once the camera is 12 units past it.</summary>
    public void TryDespawnHelixSectors()
    {
        if (m_ActiveHelixSectors.Count == 0) return;
        if (!(DespawnHeight() > m_HelixBottomSectorPosition.Y + m_fTargetHelixUnits_BelowCamera)) return;
        var pooling = Main.SectorPooling!;
        var oldest = m_ActiveHelixSectors.Dequeue();
        ForgetHazard(oldest);
        pooling.Push(oldest);
        // The pickup has to leave with its piece; left in the queue, it would be taken for the
        // lowest piece on the next call.
        if (m_ActiveHelixSectors.Count > 0 && m_ActiveHelixSectors.Peek().m_bPickup)
        {
            var rider = m_ActiveHelixSectors.Dequeue();
            if (!rider.m_bPickupCollected) OnPickupMissed(rider.m_SectorType);
            pooling.Push(rider);
        }
        if (m_ActiveHelixSectors.Count > 0) m_HelixBottomSectorPosition.Y = m_ActiveHelixSectors.Peek().Transform.LocalPosition.Y;
    }

    void OnPickupMissed(eHelixSectorType type)
    {
        var config = Configuration;
        if (config == null) return;
        if (type >= eHelixSectorType.BONUS_1 && type <= eHelixSectorType.BONUS_5)
        {
            // Only shortens the wait or restarts a stopped schedule: with a missed time of 5, a
            // timer at 12 or -1 becomes 5 and one at 3 stays.
            if (m_fNextLetterSpawnTimer > config.m_fMissedLetterTime || m_fNextLetterSpawnTimer == -1f)
                m_fNextLetterSpawnTimer = config.m_fMissedLetterTime;
        }
        else if (type == eHelixSectorType.SPEEDBOOST)
        {
            m_nBoostSpawnSectorsRemaining = DrawCount(config.m_BoostSpawnSectorRange);
        }
    }

    /// <summary>
    /// Must run when a piece goes back to its pool, or ActiveHolesEnabled would still act on a hole
    /// that has left the tower, and laying it again would list it twice.
    /// </summary>
    void ForgetHazard(cHelixSector piece)
    {
        if (piece.m_SectorType == eHelixSectorType.HOLE) m_ActiveHelixHoles.Remove(piece);
        else if (piece.m_SectorType == eHelixSectorType.CANNON || piece.m_SectorType == eHelixSectorType.CANNON_INVERSED)
            m_ActiveHelixCannons.Remove(piece);
    }

    public void TryPopulateHelixCore()
    {
        var pooling = Main.SectorPooling;
        if (pooling == null) return;
        float target = CameraHeight() + m_fTargetCoreUnits_AboveCamera;
        while (m_HelixTopCorePosition.Y < target)
        {
            var core = pooling.Pop(eHelixSectorType.CORE);
            if (core == null) return;
            core.Transform.SetParent(Transform, false);
            // Unlike a ramp piece, a core is placed before the top rises, so its position is its
            // lower end.
            core.Transform.SetLocalPositionAndRotation(m_HelixTopCorePosition, Quaternion.Identity);
            m_HelixTopCorePosition.Y += core.m_fSectorInclineHeight;
            m_ActiveHelixCores.Enqueue(core);
        }
    }

    public void TryDespawnHelixCore()
    {
        if (m_ActiveHelixCores.Count == 0) return;
        if (!(DespawnHeight() > m_HelixBottomCorePosition.Y + m_fTargetCoreUnits_BelowCamera)) return;
        Main.SectorPooling!.Push(m_ActiveHelixCores.Dequeue());
        if (m_ActiveHelixCores.Count > 0) m_HelixBottomCorePosition.Y = m_ActiveHelixCores.Peek().Transform.LocalPosition.Y;
    }

    public void TryPopulateSkyplane()
    {
        var pooling = Main.SectorPooling;
        if (pooling == null) return;
        // The offset is added, so despite the field's name a positive value lays planes up to that
        // far above the camera.
        float target = CameraHeight() + m_fSkyplaneUnits_BelowCamera_BeforeSpawn;
        while (m_SkyplaneTopPosition.Y < target)
        {
            bool top = m_SkyplaneTopPosition.Y >= m_SkyplaneTopLimit;
            var plane = pooling.Pop(top ? eHelixSectorType.SKYPLANE_TOP : eHelixSectorType.SKYPLANE_BASE);
            if (plane == null) return;
            if (top && m_SkyplaneParticles == null) PlaceSkyplaneParticles(pooling);
            plane.Transform.SetParent(m_SkyplaneHolder, false);
            plane.Transform.SetLocalPositionAndRotation(m_SkyplaneTopPosition, Quaternion.Identity);
            m_SkyplaneTopPosition.Y += plane.m_fSectorInclineHeight;
            m_ActiveSkyplanes.Enqueue(plane);
        }
    }

    void PlaceSkyplaneParticles(cSectorPooling pooling)
    {
        var particles = pooling.Pop(eHelixSectorType.SKYPLANE_TOP_PARTICLES);
        if (particles == null) return;
        var camera = Main.CameraManager;
        // As a child of the camera the particles travel with it, and since they join no queue,
        // TryDespawnSkyplane does not remove them.
        if (camera != null) particles.Transform.SetParent(camera.Transform, false);
        particles.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 20f), Quaternion.Identity);
        m_SkyplaneParticles = particles;
    }

    public void TryDespawnSkyplane()
    {
        if (m_ActiveSkyplanes.Count == 0) return;
        if (!(CameraHeight() > m_SkyplaneBottomPosition.Y + m_fSkyplaneUnits_BelowCamera_BeforeDespawn)) return;
        Main.SectorPooling!.Push(m_ActiveSkyplanes.Dequeue());
        if (m_ActiveSkyplanes.Count > 0) m_SkyplaneBottomPosition.Y = m_ActiveSkyplanes.Peek().Transform.LocalPosition.Y;
    }
}
