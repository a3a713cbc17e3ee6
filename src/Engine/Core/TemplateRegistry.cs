namespace Quarrow.Engine;

/// <summary>
/// Named templates, built in code and loaded by path ("Environment/...", "Effects/Default/..."). Templates live
/// outside every scene, take no callbacks, and are copied with Instantiate.
/// </summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, GameObject> m_templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> m_assets = new(StringComparer.Ordinal);

    public int Count => m_templates.Count;

    public void Register(string path, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate) throw new ArgumentException("Only objects outside every scene can be templates: " + path);
        m_templates[Normalise(path)] = template;
    }

    /// <summary>The template at a path, or null when there is none.</summary>
    public GameObject? Load(string path) => m_templates.TryGetValue(Normalise(path), out var t) ? t : null;

    public bool Contains(string path) => m_templates.ContainsKey(Normalise(path));

    /// <summary>Any other named asset (curves, tables, materials).</summary>
    public void RegisterAsset(string path, object asset) => m_assets[Normalise(path)] = asset;

    public T? LoadAsset<T>(string path) where T : class => m_assets.TryGetValue(Normalise(path), out var a) ? a as T : null;

    static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
