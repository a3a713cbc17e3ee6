namespace Quarrow.Engine;

/// <summary>
/// A shader with its property values ("_Colour", "_Whiteout", "_Edge", "_MaterialTime", "_Colour_A/B/C", ...).
/// One material may be shared by many renderers; per-object values go in a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material
{
    public const int TransparentQueue = 3000;

    public string Name { get; set; }
    public Shader Shader { get; set; }
    /// <summary>Draw order: below <see cref="TransparentQueue"/> opaque in list order, above it blended back to front.</summary>
    public int RenderQueue { get; set; }
    public Texture2D? MainTexture { get; set; }
    public PropertySheet Properties { get; } = new();

    /// <summary>Set by the backend to what it needs for this material.</summary>
    public object? BackendData { get; set; }

    public Material(Shader shader, string name = "Material")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
        RenderQueue = shader.Kind == ShaderKind.Particle ? TransparentQueue : 2000;
        SetColor(Shader.ColourId, Color.White);
    }

    /// <summary>A copy with its own property values (what an instanced renderer material is).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        MainTexture = source.MainTexture;
        Properties.CopyFrom(source.Properties);
    }

    public bool IsTransparent => RenderQueue >= TransparentQueue;

    /// <summary>The "_Colour" property.</summary>
    public Color Colour { get => GetColor(Shader.ColourId); set => SetColor(Shader.ColourId, value); }

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);
    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Properties.SetColor(id, value);
    public void SetColor(string name, Color value) => Properties.SetColor(Shader.PropertyToID(name), value);

    /// <summary>The material's value, else the global value, else 0.</summary>
    public float GetFloat(int id) => Properties.TryGetFloat(id, out float v) ? v : Shader.GetGlobalFloat(id);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public Color GetColor(int id) => Properties.TryGetColor(id, out var c) ? c : Shader.TryGetGlobalColor(id, out c) ? c : default;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public bool HasProperty(int id) => Properties.HasFloat(id) || Properties.HasColor(id);

    public override string ToString() => Name + " (" + Shader.Name + ")";
}
