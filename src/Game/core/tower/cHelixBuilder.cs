/*
 * Keeps the running state of the tower and moves it on by one fixed step at a time. Start copies
 * the boost settings and sets the letter countdown; ResetBuilder then empties the tower, puts the
 * counters and positions back, and lays the first stretch with the same TryPopulate methods that
 * FixedUpdate calls while m_bPlaying is set. Pieces are borrowed from Main.SectorPooling and wait
 * in queues, oldest at the head, until they are pushed back. The positions, queues and counters
 * are fields shared by the laying and turning code, so a value reset too late here would be read
 * stale there.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;

namespace Quarrow.Game.Core.Tower;

/// <summary>
/// Builds the endless tower: ramp pieces from below the camera to above it in the order the difficulty chooses,
/// gaps of plain pieces between the sets, pickups and score markers on plain pieces, the core column and the sky
/// planes; passed pieces go back to their pools. All pieces are children of this transform and turn with it.
/// This file holds the state, the lifecycle, the reset and the fixed step; the laying is in Generation, the
/// turning and the speed changes in Motion.
/// </summary>
[NeedsSlots(nameof(Main.SectorPooling))]
public partial class cHelixBuilder : Behaviour, IFixedUpdate
{
    public readonly Vector3 UP = Vector3.UnitY;
    public readonly Vector3 ZERO = Vector3.Zero;

    public cSetData m_SetData = new();
    public bool m_bPlaying;
    public cSetData.cSet? m_SpawningSet;
    public int m_nSpawningSetSectorIndex = -1;
    public int m_nSpawningEmptyUnits;
    public bool m_bSuspendPickupSpawning = true;
    public eHelixSectorType m_SpawningSectorType;
    public cHelixSector? m_SpawningSector;
    /// <summary>
    /// Laid pieces in order, oldest first; ResetBuilder reads the head as the bottom of the ramp.
    /// </summary>
    public Queue<cHelixSector> m_ActiveHelixSectors = new(256);
    public List<cHelixSector> m_ActiveHelixHoles = new(32);
    public List<cHelixSector> m_ActiveHelixCannons = new(32);
    public float m_fTargetHelixUnits_AboveCamera = 36f;
    public float m_fTargetHelixUnits_BelowCamera = 12f;
    public float m_fTargetCoreUnits_AboveCamera = 36f;
    public float m_fTargetCoreUnits_BelowCamera = 18f;
    public Vector3 m_HelixTopSectorPosition;
    public Vector3 m_HelixTopSectorRotation;
    public Vector3 m_HelixBottomSectorPosition;
    public Queue<cHelixSector> m_ActiveHelixCores = new(64);
    public Vector3 m_HelixTopCorePosition;
    public Vector3 m_HelixBottomCorePosition;
    public float m_fSkyplaneUnits_BelowCamera_BeforeSpawn = 40f;
    public float m_fSkyplaneUnits_BelowCamera_BeforeDespawn = 110f;
    public Transform? m_SkyplaneHolder;
    public Queue<cHelixSector> m_ActiveSkyplanes = new(16);
    public cHelixSector? m_SkyplaneParticles;
    public Vector3 m_SkyplaneTopPosition;
    public Vector3 m_SkyplaneBottomPosition;
    public float m_SkyplaneTopLimit = 180f;
    public float m_fCurrentHelixRotationSpeed;
    public float m_fTransitioningRotationSpeedTimer;
    public Vector2 m_TransitioningRotationSpeeds;
    public List<sTransitioningSpeed> m_TransitionSpeeds = new(16);
    public bool m_bTransitioningSpeed;
    public int m_nBoostSpawnSectorsRemaining;
    public bool m_bTrySpawnBoost;
    public bool m_bIsBoostingRotationSpeed;
    public float m_fBoostingRotationSpeedTime = 5f;
    public float m_fBoostingRotationSpeedTimer;
    public float m_fBoostingGemSpawnChance;
    public AnimationCurve? m_BoostingRotationSpeedCurve;
    public Vector2 m_BoostingRotationSpeeds;
    /// <summary>
    /// Seconds one starting piece takes to turn past. Zero means not worked out yet; once set,
    /// later resets keep it.
    /// </summary>
    public float m_fTimePerStartingSector;
    public int m_nTrySpawnLetter;
    /// <summary>
    /// Countdown to the next letter; exactly -1 means none is scheduled, and ResetBuilder tests for
    /// that value.
    /// </summary>
    public float m_fNextLetterSpawnTimer;
    public int m_nGemSpawnSectorsRemaining;
    public bool m_bTrySpawnGem;
    /// <summary>
    /// Markers use a negative position for "no marker this run", and their spawned flags then start
    /// as true.
    /// </summary>
    public int m_nHighscoreMarkerPosition = -1;
    public bool m_bSpawnedHighscoreMarker;
    public float m_fHighscore50PMarkerPosition = -1f;
    public bool m_bSpawnedHighscore50PMarker;

    protected override void Awake()
    {
        Main.HelixBuilder = this;
        if (m_SkyplaneHolder == null) m_SkyplaneHolder = new GameObject("Skyplane Holder").Transform;
    }

    protected override void Start()
    {
        var config = Configuration;
        // Without a configuration the field defaults stay, so the boost lasts 5 seconds and its
        // gem chance is 0.
        if (config != null)
        {
            m_fBoostingRotationSpeedTime = config.m_fSpeedboostDuration;
            m_fBoostingGemSpawnChance = config.m_fSpeedboostGemSpawnChance;
            m_BoostingRotationSpeedCurve = config.m_BoostingRotationSpeedCurve;
        }
        m_fNextLetterSpawnTimer = LetterTimeFor(PlayerLetters());
        WarmPools();
    }

    static cGameplayConfiguration? Configuration => Main.QuarrowGameManager?.m_Configuration;

    /// <summary>Seconds before the letter after <paramref name="collected"/> letters; -1 once all five are in.</summary>
    float LetterTimeFor(int collected)
    {
        var c = Configuration;
        if (c == null) return -1f;
        return collected switch
        {
            0 => c.m_fFirstLetterSpawnTime,
            1 => c.m_fSecondLetterSpawnTime,
            2 => c.m_fThirdLetterSpawnTime,
            3 => c.m_fFourthLetterSpawnTime,
            4 => c.m_fFifthLetterSpawnTime,
            _ => -1f,
        };
    }

    /// <summary>
    /// With no save data this counts as zero letters, which selects the first letter's time.
    /// </summary>
    static int PlayerLetters() => Main.SaveDataComponentPlayer?.GetSaveData()?.m_nBonusLettersCollected ?? 0;

    static int PlayerHighScore() => Main.SaveDataComponentPlayer?.GetSaveData()?.m_HighScore ?? 0;

    static float CameraHeight() => Main.CameraManager?.m_Position.Y ?? 0f;

    static float DespawnHeight() => Main.CameraManager?.PositionForBuilderDespawn().Y ?? 0f;

    public static bool IsTypePickup(eHelixSectorType type) => HelixSectorTypes.IsPickup(type);

    /// <summary>A whole number from x up to y - 1.</summary>
    static int DrawCount(Util.Point2 range) => GameRandom.Range(range.x, range.y);

    public void ResetBuilder()
    {
        ResetMotion();
        var config = Configuration;
        m_bTrySpawnBoost = false;
        m_nBoostSpawnSectorsRemaining = config != null ? DrawCount(config.m_BoostSpawnSectorRange) : 0;
        m_bTrySpawnGem = false;
        m_nGemSpawnSectorsRemaining = config != null ? DrawCount(config.m_GemSpawnSectorRange) : 0;
        // Only an unscheduled letter is armed here; a countdown in progress is left alone. A
        // player with no letters waits the first letter's time, anyone else the missed-letter
        // time.
        if (m_fNextLetterSpawnTimer == -1f && config != null)
            m_fNextLetterSpawnTimer = PlayerLetters() == 0 ? config.m_fFirstLetterSpawnTime : config.m_fMissedLetterTime;

        var difficulty = Main.DifficultyManager;
        m_SpawningSet = null;
        m_nSpawningSetSectorIndex = -1;
        m_nSpawningEmptyUnits = difficulty?.GetInitialEmptySpace() ?? 1;
        m_bSuspendPickupSpawning = true;

        // Must come before the TryPopulate calls below: it empties the queues and refills the
        // pools, so the new stretch can reuse these pieces and does not queue up behind old ones.
        DespawnHelixSectors();
        m_HelixTopSectorPosition = Vector3.Zero;
        m_HelixBottomSectorPosition = Vector3.Zero;
        m_HelixTopSectorRotation = Vector3.Zero;
        // The core starts 18 units below the origin, equal to the default of
        // m_fTargetCoreUnits_BelowCamera, while the ramp starts at the origin.
        m_HelixTopCorePosition = new Vector3(0f, -18f, 0f);
        m_HelixBottomCorePosition = Vector3.Zero;
        // Lowers the first sky plane by half its own height: a height of 40 gives -20. A missing
        // pool or template gives 0.
        float sky = -0.5f * (Main.SectorPooling?.Peek(eHelixSectorType.SKYPLANE_BASE)?.m_fSectorInclineHeight ?? 0f);
        m_SkyplaneTopPosition = new Vector3(0f, sky, 0f);
        m_SkyplaneBottomPosition = m_SkyplaneTopPosition;
        Transform.LocalRotation = Quaternion.Identity;

        m_fCurrentHelixRotationSpeed = difficulty?.GetInitialRotationSpeed() ?? 0f;
        m_TransitioningRotationSpeeds.X = m_fCurrentHelixRotationSpeed;
        // Has to run before the timing below, which reads the first entry of m_TransitionSpeeds.
        difficulty?.InitiateInitialSpeedTransition();
        if (m_fTimePerStartingSector == 0f && m_TransitionSpeeds.Count > 0 && m_TransitionSpeeds[0].m_fTargetSpeed != 0f)
        {
            float arc = Main.SectorPooling?.Peek(eHelixSectorType.SECTOR_ANTI)?.m_fSectorCircumference ?? 0f;
            // Time of one full turn divided by the pieces in a turn, which comes to arc / speed.
            // At 90 degrees a second with 30 degree pieces: 4 s / 12 = 0.33 s. The checks on speed
            // and arc keep both divisions away from zero.
            if (arc > 0f) m_fTimePerStartingSector = (360f / MathF.Abs(m_TransitionSpeeds[0].m_fTargetSpeed)) / (360f / arc);
        }

        int best = PlayerHighScore();
        if (best <= 0)
        {
            m_nHighscoreMarkerPosition = -1;
            m_fHighscore50PMarkerPosition = -1f;
        }
        else
        {
            m_nHighscoreMarkerPosition = best + 3;
            float minimum = config?.m_nMinimumHSBefore50pcMarker ?? 30f;
            // Half of the full marker's position, as a float: a best of 31 puts the markers at 34
            // and 17. A best below the minimum gets no halfway marker.
            m_fHighscore50PMarkerPosition = best >= minimum ? (best + 3) * 0.5f : -1f;
        }
        // A marker that does not exist counts as already spawned.
        m_bSpawnedHighscoreMarker = m_nHighscoreMarkerPosition < 0;
        m_bSpawnedHighscore50PMarker = m_fHighscore50PMarkerPosition < 0f;

        TryPopulateHelixSectors();
        TryPopulateHelixCore();
        TryPopulateSkyplane();
        // Takes the bottom from the oldest piece actually laid; with nothing laid it stays at 0.
        if (m_ActiveHelixSectors.Count > 0) m_HelixBottomSectorPosition.Y = m_ActiveHelixSectors.Peek().Transform.LocalPosition.Y;
    }

    public void FixedUpdate()
    {
        if (!m_bPlaying) return;
        float dt = Time.DeltaTime;
        UpdateBonusLetters(dt);
        UpdateMotion(dt);
        // Each despawn runs before its populate so that pieces freed in this step can be handed
        // out again in it; an empty pool would have to make a copy instead.
        TryDespawnHelixSectors();
        TryPopulateHelixSectors();
        TryDespawnHelixCore();
        TryPopulateHelixCore();
        TryDespawnSkyplane();
        TryPopulateSkyplane();
    }

    /// <summary>Returns every piece on the tower to its pool.</summary>
    public void DespawnHelixSectors()
    {
        var pooling = Main.SectorPooling;
        // Without pools nothing is cleared, so the queues keep their pieces.
        if (pooling == null) return;
        while (m_ActiveHelixSectors.Count > 0) pooling.Push(m_ActiveHelixSectors.Dequeue());
        while (m_ActiveHelixCores.Count > 0) pooling.Push(m_ActiveHelixCores.Dequeue());
        while (m_ActiveSkyplanes.Count > 0) pooling.Push(m_ActiveSkyplanes.Dequeue());
        // The particles are a single piece outside the queues. Clearing the field stops a second
        // call from returning it twice, which the pool reports as an error.
        if (m_SkyplaneParticles != null)
        {
            pooling.Push(m_SkyplaneParticles);
            m_SkyplaneParticles = null;
        }
        // These lists are cleared without a push, so their pieces must also be in a queue above to
        // get back to a pool. A cannon left here could be fired while it waits in its pool.
        m_ActiveHelixHoles.Clear();
        m_ActiveHelixCannons.Clear();
    }

    /// <summary>Fires the oldest cannon on the tower that has not fired.</summary>
    public void FireNextCannon()
    {
        if (m_ActiveHelixCannons.Count == 0) return;
        var cannon = m_ActiveHelixCannons[0];
        // Removed before firing, so each call takes a different entry; "oldest" holds only while
        // new cannons are added at the end.
        m_ActiveHelixCannons.RemoveAt(0);
        cannon.FireCannon();
    }
}
