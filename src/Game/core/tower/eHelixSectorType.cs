namespace Quarrow.Game.Core.Tower;

/// <summary>The piece types of the tower. Pickups are 15 to 21; the values are stored in designer data.</summary>
public enum eHelixSectorType
{
    NONE = 0, CORE = 1, SECTOR = 2, HOLE = 3, SECTOR_ANTI = 4, WALL = 5, WALL_INVERSED = 6, GRAVITY_SWITCH = 7,
    NOT_USED_00 = 8, NOT_USED_01 = 9, CANNON = 10, CANNON_INVERSED = 11, SPIKES = 12, SPIKES_INVERSED = 13,
    SPIKES_DOUBLESIDE = 14, BONUS_1 = 15, BONUS_2 = 16, BONUS_3 = 17, BONUS_4 = 18, BONUS_5 = 19, SPEEDBOOST = 20,
    GEM = 21, SKYPLANE_BASE = 22, SKYPLANE_TOP = 23, SKYPLANE_TOP_PARTICLES = 24, CANNON_TRIGGER = 25,
    HIGHSCORE_MARKER = 26, HIGHSCORE_50P_MARKER = 27, COUNT = 28,
}

public static class HelixSectorTypes
{
    /// <summary>Member names by value, made once so no frame code formats an enumeration.</summary>
    public static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var names = new string[(int)eHelixSectorType.COUNT + 1];
        for (int i = 0; i < names.Length; i++) names[i] = ((eHelixSectorType)i).ToString();
        return names;
    }

    public static string NameOf(eHelixSectorType type) =>
        (uint)type < (uint)Names.Length ? Names[(int)type] : "NONE";

    /// <summary>Types that have a pool: 1 to 27 except the two reserved values.</summary>
    public static bool IsPooled(eHelixSectorType type) =>
        type > eHelixSectorType.NONE && type < eHelixSectorType.COUNT
        && type != eHelixSectorType.NOT_USED_00 && type != eHelixSectorType.NOT_USED_01;

    /// <summary>Bonus letters, speed boost and gem.</summary>
    public static bool IsPickup(eHelixSectorType type) => type >= eHelixSectorType.BONUS_1 && type <= eHelixSectorType.GEM;

    /// <summary>Types a set may lay as a piece of the ramp.</summary>
    public static bool IsRamp(eHelixSectorType type) => type switch
    {
        eHelixSectorType.SECTOR or eHelixSectorType.HOLE or eHelixSectorType.SECTOR_ANTI or eHelixSectorType.WALL
            or eHelixSectorType.WALL_INVERSED or eHelixSectorType.GRAVITY_SWITCH or eHelixSectorType.CANNON
            or eHelixSectorType.CANNON_INVERSED or eHelixSectorType.SPIKES or eHelixSectorType.SPIKES_INVERSED
            or eHelixSectorType.SPIKES_DOUBLESIDE or eHelixSectorType.CANNON_TRIGGER => true,
        _ => false,
    };

    /// <summary>Types that always come from the Default theme, loaded once.</summary>
    public static bool IsFromDefaultTheme(eHelixSectorType type) =>
        type == eHelixSectorType.HOLE || IsPickup(type)
        || type == eHelixSectorType.HIGHSCORE_MARKER || type == eHelixSectorType.HIGHSCORE_50P_MARKER;

    /// <summary>Types that stack into a column and so must raise it: ramp pieces, core pieces and sky planes.</summary>
    public static bool Stacks(eHelixSectorType type) =>
        IsRamp(type) || type == eHelixSectorType.CORE
        || type == eHelixSectorType.SKYPLANE_BASE || type == eHelixSectorType.SKYPLANE_TOP;
}
