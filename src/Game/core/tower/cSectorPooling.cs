using Quarrow.Engine;
using Quarrow.Game.Core.Pooling;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Tower;

/// <summary>
/// One pool per piece type, filled from the equipped environment theme's templates ("Environment/&lt;theme&gt;/
/// Env_Helix_&lt;TYPE&gt;"; holes, pickups and markers always from "Default", once). Pieces are never made or
/// destroyed during play: they move between these pools and the tower.
/// </summary>
public class cSectorPooling : Behaviour
{
    public const string DefaultTheme = "Default";

    public Dictionary<int, cPool<cHelixSector>> m_SectorPoolDictionary = new(32);
    public Dictionary<eHelixSectorType, int> m_SectorPoolSizes = new()
    {
        { eHelixSectorType.CORE, 10 }, { eHelixSectorType.SECTOR, 0 }, { eHelixSectorType.HOLE, 4 },
        { eHelixSectorType.SECTOR_ANTI, 50 }, { eHelixSectorType.WALL, 4 }, { eHelixSectorType.WALL_INVERSED, 4 },
        { eHelixSectorType.GRAVITY_SWITCH, 4 }, { eHelixSectorType.CANNON, 2 }, { eHelixSectorType.CANNON_INVERSED, 2 },
        { eHelixSectorType.SPIKES, 4 }, { eHelixSectorType.SPIKES_INVERSED, 4 }, { eHelixSectorType.SPIKES_DOUBLESIDE, 4 },
        { eHelixSectorType.BONUS_1, 1 }, { eHelixSectorType.BONUS_2, 1 }, { eHelixSectorType.BONUS_3, 1 },
        { eHelixSectorType.BONUS_4, 1 }, { eHelixSectorType.BONUS_5, 1 }, { eHelixSectorType.SPEEDBOOST, 1 },
        { eHelixSectorType.GEM, 8 }, { eHelixSectorType.SKYPLANE_BASE, 3 }, { eHelixSectorType.SKYPLANE_TOP, 3 },
        { eHelixSectorType.SKYPLANE_TOP_PARTICLES, 1 }, { eHelixSectorType.CANNON_TRIGGER, 2 },
        { eHelixSectorType.HIGHSCORE_MARKER, 1 }, { eHelixSectorType.HIGHSCORE_50P_MARKER, 1 },
    };
    public bool m_bInitialised;

    protected override void Awake()
    {
        Main.SectorPooling = this;
        ReloadTheme(true);
    }

    public void InitPools()
    {
        if (m_bInitialised) return;
        for (int t = 1; t < (int)eHelixSectorType.COUNT; t++)
        {
            var type = (eHelixSectorType)t;
            if (!HelixSectorTypes.IsPooled(type)) continue;
            var pool = new cPool<cHelixSector> { m_nPoolCount = m_SectorPoolSizes.TryGetValue(type, out int size) ? size : 1 };
            string name = HelixSectorTypes.NameOf(type);
            pool.Init(Transform, name + " Holder", name + " piece");
            m_SectorPoolDictionary[t] = pool;
        }
        m_bInitialised = true;
    }

    public void ReloadTheme(bool awake)
    {
        InitPools();
        Main.HelixBuilder?.DespawnHelixSectors();
        string theme = EquippedFolder();
        for (int t = 1; t < (int)eHelixSectorType.COUNT; t++)
        {
            var type = (eHelixSectorType)t;
            if (!m_SectorPoolDictionary.TryGetValue(t, out var pool)) continue;
            string path;
            if (HelixSectorTypes.IsFromDefaultTheme(type))
            {
                if (pool.WaitingCount > 0 || pool.m_Prefab != null) continue;
                path = "Environment/" + DefaultTheme + "/Env_Helix_" + HelixSectorTypes.NameOf(type);
            }
            else
            {
                path = "Environment/" + theme + "/Env_Helix_" + HelixSectorTypes.NameOf(type);
            }
            pool.DestroyPoolContents();
            var template = Resources.Load(path);
            if (!IsUsableTemplate(template, type, path)) continue;
            pool.m_Prefab = template;
            pool.Populate();
        }
    }

    /// <summary>
    /// The folder of the equipped environment's pieces. The pools wake before the theme manager restores the
    /// themes, so they check the stored id against its list themselves: an id that names no listed theme (or any id
    /// when there is no theme manager to vouch for it) loads "Default", the first theme, and never becomes a path.
    /// </summary>
    static string EquippedFolder()
    {
        string stored = Main.SaveDataComponentPlayer?.GetSaveData()?.GetCurrentEnvironmentTheme() ?? string.Empty;
        string folder = Main.ThemeManager?.EnvironmentFolderFor(stored, DefaultTheme) ?? DefaultTheme;
        if (stored.Length > 0 && folder != stored) Log.Warning("Tower pieces: \"" + stored + "\" is not a known environment theme; loading " + DefaultTheme);
        return folder;
    }

    /// <summary>
    /// A template must exist, carry a piece of its own type, and, for pieces that stack into a column, raise it:
    /// a piece of no height would keep the builder laying pieces for ever.
    /// </summary>
    static bool IsUsableTemplate(GameObject? template, eHelixSectorType type, string path)
    {
        if (template == null)
        {
            Log.Error("Missing tower piece template " + path);
            return false;
        }
        var piece = template.GetComponent<cHelixSector>();
        if (piece == null || piece.m_SectorType != type)
        {
            Log.Error("Tower piece template " + path + " has no " + HelixSectorTypes.NameOf(type) + " piece");
            return false;
        }
        if (HelixSectorTypes.Stacks(type) && !(piece.m_fSectorInclineHeight > 0f))
        {
            Log.Error("Tower piece template " + path + " has a non-positive incline height");
            return false;
        }
        if (HelixSectorTypes.IsRamp(type) && !(piece.m_fSectorCircumference > 0f))
        {
            Log.Error("Tower piece template " + path + " has a non-positive arc");
            return false;
        }
        return true;
    }

    public cPool<cHelixSector>? GetPool(eHelixSectorType type) =>
        m_SectorPoolDictionary.TryGetValue((int)type, out var pool) ? pool : null;

    /// <summary>An active piece of the type, or null when the type has no pool or no template.</summary>
    public cHelixSector? Pop(eHelixSectorType type) => GetPool(type)?.GetFromPool();

    public void Push(cHelixSector piece)
    {
        piece.Despawn();
        var pool = GetPool(piece.m_SectorType);
        if (pool != null) pool.ReturnToPool(piece);
        else Log.Error("No pool for a returned " + HelixSectorTypes.NameOf(piece.m_SectorType) + " piece");
    }

    /// <summary>A waiting piece of the type, for reading its sizes; handed out and at once returned.</summary>
    public cHelixSector? Peek(eHelixSectorType type)
    {
        var piece = Pop(type);
        if (piece != null) Push(piece);
        return piece;
    }

    /// <summary>Makes sure the type's pool holds at least this many pieces in all.</summary>
    public void Warm(eHelixSectorType type, int count) => GetPool(type)?.Warm(count);

    /// <summary>Copies made by every pool since they were set up.</summary>
    public int TotalCreated()
    {
        int total = 0;
        foreach (var pool in m_SectorPoolDictionary.Values) total += pool.CreatedCount;
        return total;
    }
}
