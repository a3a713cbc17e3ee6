using Quarrow.Engine;

namespace Quarrow.Game.DevTools;

/// <summary>Log lines with a category marker, by which the debug console groups them.</summary>
public static class DebugExtensions
{
    public const string SpamCategory = "$!$Spam$!$";
    public const string ThemesCategory = "$!$Themes$!$";
    public const string PhysicsCategory = "$!$Physics$!$";
    public const string AICategory = "$!$AI$!$";

    public static void LogSpam(object? message) => Log.Info(SpamCategory + message);

    public static void LogThemes(object? message) => Log.Info(ThemesCategory + message);

    public static void LogPhysics(object? message) => Log.Info(PhysicsCategory + message);

    public static void LogAI(object? message) => Log.Info(AICategory + message);

    /// <summary>
    /// Splits a line by the marker convention: the category lies between the first and the last marker (two
    /// distinct ones that do not overlap), the message after the last; text before the first is dropped. False when
    /// there is no category.
    /// </summary>
    public static bool TrySplitCategory(string line, out string category, out string message) =>
        Log.TryGetCategory(line ?? string.Empty, out category, out message);
}

/// <summary>The debug menu, switched off in this build: registering a class does nothing.</summary>
public static class cDebugMenu
{
    public static void AddDebugClass(Type type, object obj, bool all) { }
}
