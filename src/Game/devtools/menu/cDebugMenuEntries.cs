using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Platform.Tweakables;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The members marked as debug-menu entries, as static data: owner, member, kind, category, label, entry type and
/// further argument. The members are named with nameof, so a rename breaks the build here. Nothing reads the list.
/// </summary>
public static class cDebugMenuEntries
{
    public enum eMemberKind { Field, Property, Method }

    public readonly record struct sEntry(Type Owner, string Member, eMemberKind Kind, string Category, string Label,
        eDebugMenuType EntryType, object? Argument);

    public static readonly IReadOnlyList<sEntry> All =
    [
        new(typeof(cQualityManager), nameof(cQualityManager.m_fPerformanceScore), eMemberKind.Field, "Performance", "PerformanceScore", eDebugMenuType.LABEL, null),
        new(typeof(cTimeManager), nameof(cTimeManager.m_TimeMultiplier), eMemberKind.Field, "Time", "Time Multiplier", eDebugMenuType.EDITABLE, 1.0f),
        new(typeof(cTweakablesManager), nameof(cTweakablesManager.m_fAndroidLowDeviceScore), eMemberKind.Field, "Performance", "AndroidLowDeviceScore", eDebugMenuType.LABEL, null),
        new(typeof(cTweakablesManager), nameof(cTweakablesManager.m_fAndroidHighDeviceScore), eMemberKind.Field, "Performance", "AndroidHighDeviceScore", eDebugMenuType.LABEL, null),
        new(typeof(cThemeManager), nameof(cThemeManager.m_bLogUnlockedThemes), eMemberKind.Field, "Themes", "Log themes to console", eDebugMenuType.EDITABLE, true),
        new(typeof(cThemeManager), nameof(cThemeManager.UnlockAll), eMemberKind.Method, "Themes", "Unlock All themes", eDebugMenuType.ACTION, null),
        new(typeof(cThemeManager), nameof(cThemeManager.NextBallTheme), eMemberKind.Method, "Themes", "Next Ball Theme", eDebugMenuType.ACTION, null),
        new(typeof(cThemeManager), nameof(cThemeManager.NextEnvironmentTheme), eMemberKind.Method, "Themes", "Next Environment Theme", eDebugMenuType.ACTION, null),
    ];
}
