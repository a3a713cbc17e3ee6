using Quarrow.Engine;

namespace Quarrow.Game.DevTools;

/// <summary>Log lines with a category marker, by which the debug console groups them.</summary>
public static class DebugExtensions
{
    public const string SpamCategory = "$!$Spam$!$";
    public const string ThemesCategory = "$!$Themes$!$";

    public static void LogSpam(object? message) => Log.Info(SpamCategory + message);

    public static void LogThemes(object? message) => Log.Info(ThemesCategory + message);
}

/// <summary>The debug menu, switched off in this build: registering a class does nothing.</summary>
public static class cDebugMenu
{
    public static void AddDebugClass(Type type, object obj, bool all) { }
}
