namespace Quarrow.Engine;

/// <summary>
/// A named shader and the registry of property ids. Ids are handed out once per name, so setting a property by id
/// never allocates; global floats apply to every material that does not set the property itself.
/// </summary>
public sealed class Shader
{
    // Ids are the process's (a name keeps its id for good, whichever runtime asked); the shaders are fixed once
    // made below; the global values belong to the current runtime (see EngineContext).
    static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly List<string> s_names = new();
    static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

    sealed class Globals { internal readonly PropertySheet sheet = new(); }

    static PropertySheet GlobalSheet => EngineContext.Local<Globals>().sheet;

    public static readonly Shader Lit = Register("Quarrow/Lit", ShaderKind.Lit);
    public static readonly Shader Unlit = Register("Quarrow/Unlit", ShaderKind.Unlit);
    public static readonly Shader Particle = Register("Quarrow/Particle", ShaderKind.Particle);
    public static readonly Shader SegmentRing = Register("Quarrow/SegmentRing", ShaderKind.SegmentRing);
    public static readonly Shader EdgeGlow = Register("Quarrow/EdgeGlow", ShaderKind.EdgeGlow);

    public static readonly int ColourId = PropertyToID("_Colour");
    public static readonly int WhiteoutId = PropertyToID("_Whiteout");
    public static readonly int EdgeId = PropertyToID("_Edge");
    public static readonly int MaterialTimeId = PropertyToID("_MaterialTime");
    public static readonly int ColourAId = PropertyToID("_Colour_A");
    public static readonly int ColourBId = PropertyToID("_Colour_B");
    public static readonly int ColourCId = PropertyToID("_Colour_C");
    public static readonly int ColourBaseId = PropertyToID("_Colour_Base");

    public string Name { get; }
    public ShaderKind Kind { get; }

    Shader(string name, ShaderKind kind) { Name = name; Kind = kind; }

    static Shader Register(string name, ShaderKind kind)
    {
        var s = new Shader(name, kind);
        s_shaders[name] = s;
        return s;
    }

    /// <summary>A shader by name ("Quarrow/Lit", "Quarrow/Unlit", "Quarrow/Particle"), or null.</summary>
    public static Shader? Find(string name) => s_shaders.TryGetValue(name, out var s) ? s : null;

    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_ids)
        {
            if (s_ids.TryGetValue(name, out int id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids.Add(name, id);
            return id;
        }
    }

    public static string PropertyName(int id) { lock (s_ids) return (uint)id < (uint)s_names.Count ? s_names[id] : ""; }

    public static void SetGlobalFloat(int id, float value) => GlobalSheet.SetFloat(id, value);
    public static void SetGlobalFloat(string name, float value) => GlobalSheet.SetFloat(PropertyToID(name), value);
    public static float GetGlobalFloat(int id) => GlobalSheet.TryGetFloat(id, out float v) ? v : 0f;
    public static bool TryGetGlobalFloat(int id, out float value) => GlobalSheet.TryGetFloat(id, out value);
    public static void SetGlobalColor(int id, Color value) => GlobalSheet.SetColor(id, value);
    public static bool TryGetGlobalColor(int id, out Color value) => GlobalSheet.TryGetColor(id, out value);

    public override string ToString() => Name;
}
