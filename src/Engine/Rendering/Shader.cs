namespace Quarrow.Engine;

/// <summary>What a backend draws a material with.</summary>
public enum ShaderKind
{
    /// <summary>Directional light plus ambient; "_Colour", "_Whiteout", "_Edge".</summary>
    Lit,
    /// <summary>Colour (or the "_Colour_A/B/C" gradient) without lighting.</summary>
    Unlit,
    /// <summary>Unlit, alpha-blended billboards for particles, trails and lines.</summary>
    Particle,
    /// <summary>
    /// A UI ring in segments: the material's texture is a strip read round the quad's centre from the bottom,
    /// clockwise, green texels taking "_Colour_A", red "_Colour_B", the rest "_Colour_Base"; the sprite's alpha
    /// shapes it.
    /// </summary>
    SegmentRing,
    /// <summary>
    /// A UI image that glows in from its rect's edges: the second texture coordinates (0 to 1 across the rect, set by
    /// a mesh modifier) give the distance to the nearest edge, "_Edge" (0 to 1) how strongly it glows; the image's
    /// colour and sprite tint it. Nothing shows at "_Edge" 0.
    /// </summary>
    EdgeGlow,
}

/// <summary>
/// A named shader and the registry of property ids. Ids are handed out once per name, so setting a property by id
/// never allocates; global floats apply to every material that does not set the property itself.
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly List<string> s_names = new();
    static readonly PropertySheet s_globals = new();
    static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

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

    public static void SetGlobalFloat(int id, float value) => s_globals.SetFloat(id, value);
    public static void SetGlobalFloat(string name, float value) => s_globals.SetFloat(PropertyToID(name), value);
    public static float GetGlobalFloat(int id) => s_globals.TryGetFloat(id, out float v) ? v : 0f;
    public static bool TryGetGlobalFloat(int id, out float value) => s_globals.TryGetFloat(id, out value);
    public static void SetGlobalColor(int id, Color value) => s_globals.SetColor(id, value);
    public static bool TryGetGlobalColor(int id, out Color value) => s_globals.TryGetColor(id, out value);

    /// <summary>Clears the globals; property ids stay valid for the life of the process.</summary>
    internal static void ResetGlobals() => s_globals.Clear();

    public override string ToString() => Name;
}

/// <summary>
/// Float and colour values keyed by property id, in small arrays searched linearly (a material sets a handful).
/// Setting an existing id never allocates.
/// </summary>
public sealed class PropertySheet
{
    int[] m_floatIds = new int[4];
    float[] m_floats = new float[4];
    int m_floatCount;
    int[] m_colourIds = new int[2];
    Color[] m_colours = new Color[2];
    int m_colourCount;

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }
    public bool IsEmpty => m_floatCount == 0 && m_colourCount == 0;

    public void SetFloat(int id, float value)
    {
        int i = IndexOf(m_floatIds, m_floatCount, id);
        if (i < 0)
        {
            if (m_floatCount == m_floatIds.Length) { Array.Resize(ref m_floatIds, m_floatCount * 2); Array.Resize(ref m_floats, m_floatCount * 2); }
            i = m_floatCount++;
            m_floatIds[i] = id;
        }
        m_floats[i] = value;
        Version++;
    }

    public void SetColor(int id, Color value)
    {
        int i = IndexOf(m_colourIds, m_colourCount, id);
        if (i < 0)
        {
            if (m_colourCount == m_colourIds.Length) { Array.Resize(ref m_colourIds, m_colourCount * 2); Array.Resize(ref m_colours, m_colourCount * 2); }
            i = m_colourCount++;
            m_colourIds[i] = id;
        }
        m_colours[i] = value;
        Version++;
    }

    public bool TryGetFloat(int id, out float value)
    {
        int i = IndexOf(m_floatIds, m_floatCount, id);
        value = i >= 0 ? m_floats[i] : 0f;
        return i >= 0;
    }

    public bool TryGetColor(int id, out Color value)
    {
        int i = IndexOf(m_colourIds, m_colourCount, id);
        value = i >= 0 ? m_colours[i] : default;
        return i >= 0;
    }

    public bool HasFloat(int id) => IndexOf(m_floatIds, m_floatCount, id) >= 0;
    public bool HasColor(int id) => IndexOf(m_colourIds, m_colourCount, id) >= 0;

    public void Clear()
    {
        m_floatCount = 0;
        m_colourCount = 0;
        Version++;
    }

    public void CopyFrom(PropertySheet other)
    {
        Clear();
        for (int i = 0; i < other.m_floatCount; i++) SetFloat(other.m_floatIds[i], other.m_floats[i]);
        for (int i = 0; i < other.m_colourCount; i++) SetColor(other.m_colourIds[i], other.m_colours[i]);
    }

    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }
}
