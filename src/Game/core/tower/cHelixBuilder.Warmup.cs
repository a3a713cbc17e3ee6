using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Tower;

public partial class cHelixBuilder
{
    /// <summary>
    /// Fills every pool, once, to the most pieces of its type the tower can hold at a time, worked out from the
    /// reach of the tower, the piece sizes and the sets, so that play never has to copy a template.
    /// </summary>
    public void WarmPools()
    {
        var pooling = Main.SectorPooling;
        if (pooling == null) return;
        int ramp = RampPiecesInReach(pooling);
        int setsInReach = SetsInReach(ramp);
        for (int t = 1; t < (int)eHelixSectorType.COUNT; t++)
        {
            var type = (eHelixSectorType)t;
            if (!HelixSectorTypes.IsPooled(type)) continue;
            pooling.Warm(type, PeakCount(pooling, type, ramp, setsInReach));
        }
    }

    int PeakCount(cSectorPooling pooling, eHelixSectorType type, int ramp, int setsInReach)
    {
        switch (type)
        {
            case eHelixSectorType.SECTOR_ANTI:
            case eHelixSectorType.GEM: // a boost may scatter a gem on every plain piece
                return ramp;
            case eHelixSectorType.CORE:
                // A reset lays the core from below the tower's foot up past a camera that may start above it (the
                // title pose), so the first stretch can hold up to one more reach below than the climb does.
                return PiecesInReach(pooling, type, m_fTargetCoreUnits_AboveCamera + 2f * m_fTargetCoreUnits_BelowCamera);
            case eHelixSectorType.SKYPLANE_BASE:
            case eHelixSectorType.SKYPLANE_TOP:
                return PiecesInReach(pooling, type, m_fSkyplaneUnits_BelowCamera_BeforeSpawn + m_fSkyplaneUnits_BelowCamera_BeforeDespawn);
            case eHelixSectorType.SKYPLANE_TOP_PARTICLES:
            case eHelixSectorType.HIGHSCORE_MARKER:
            case eHelixSectorType.HIGHSCORE_50P_MARKER:
                return 1;
            case eHelixSectorType.SPEEDBOOST:
                return 2;
            default:
                // A missed letter can be wanted again while its first copy still stands on the tower.
                if (IsTypePickup(type)) return 3;
                return Math.Min(ramp, MostInOneSet(type) * setsInReach);
        }
    }

    /// <summary>The most ramp pieces between the lowest kept and the highest laid, with one spare at each end.</summary>
    int RampPiecesInReach(cSectorPooling pooling)
    {
        float lowest = float.MaxValue;
        for (int t = 1; t < (int)eHelixSectorType.COUNT; t++)
        {
            var type = (eHelixSectorType)t;
            if (!HelixSectorTypes.IsRamp(type)) continue;
            var template = pooling.GetPool(type)?.m_Prefab?.GetComponent<cHelixSector>();
            if (template != null && template.m_fSectorInclineHeight > 0f) lowest = MathF.Min(lowest, template.m_fSectorInclineHeight);
        }
        if (lowest == float.MaxValue) return 0;
        return (int)MathF.Ceiling((m_fTargetHelixUnits_AboveCamera + m_fTargetHelixUnits_BelowCamera) / lowest) + 2;
    }

    static int PiecesInReach(cSectorPooling pooling, eHelixSectorType type, float reach)
    {
        var template = pooling.GetPool(type)?.m_Prefab?.GetComponent<cHelixSector>();
        if (template == null || !(template.m_fSectorInclineHeight > 0f)) return 0;
        return (int)MathF.Ceiling(reach / template.m_fSectorInclineHeight) + 2;
    }

    /// <summary>How many sets can overlap the reach: each takes its length plus the shortest gap.</summary>
    int SetsInReach(int ramp)
    {
        int shortestSet = int.MaxValue;
        var sets = m_SetData.m_Sets;
        for (int i = 0; i < sets.Count; i++)
            if (sets[i].m_bIncludeInGame) shortestSet = Math.Min(shortestSet, sets[i].m_HelixSectors.Count);
        if (shortestSet == int.MaxValue) return 0;
        int shortestGap = int.MaxValue;
        var settings = Main.DifficultyManager?.m_DifficultyData.m_DifficultySettingsList;
        if (settings != null)
            for (int k = 0; k < settings.Count; k++) shortestGap = Math.Min(shortestGap, settings[k].m_nSetSpacing.x);
        if (shortestGap == int.MaxValue) shortestGap = 0;
        int period = Math.Max(1, shortestSet + shortestGap);
        return (ramp + period - 1) / period + 1;
    }

    int MostInOneSet(eHelixSectorType type)
    {
        int most = 0;
        var sets = m_SetData.m_Sets;
        for (int i = 0; i < sets.Count; i++)
        {
            if (!sets[i].m_bIncludeInGame) continue;
            int n = 0;
            var pieces = sets[i].m_HelixSectors;
            for (int p = 0; p < pieces.Count; p++) if (pieces[p] == type) n++;
            most = Math.Max(most, n);
        }
        return most;
    }
}
