namespace Quarrow.Engine;

/// <summary>Loads templates and assets by path from the running engine.</summary>
public static class Resources
{
    public static GameObject? Load(string path) => EngineRuntime.Current?.Templates.Load(path);
    public static T? Load<T>(string path) where T : class => EngineRuntime.Current?.Templates.LoadAsset<T>(path);
}
