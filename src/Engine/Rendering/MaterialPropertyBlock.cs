/*
 * Forwards to a single PropertySheet, which holds all the values. The setters that take a name
 * first turn it into an id with Shader.PropertyToID, so both forms write the same entry. Getters
 * return 0 or the default colour for an unset id.
 */
namespace Quarrow.Engine;

/// <summary>Per-renderer overrides of material values; a renderer keeps its own copy.</summary>
public sealed class MaterialPropertyBlock
{
    public PropertySheet Properties { get; } = new();
    public bool IsEmpty => Properties.IsEmpty;
    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);
    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Properties.SetColor(id, value);
    public void SetColor(string name, Color value) => Properties.SetColor(Shader.PropertyToID(name), value);
    public float GetFloat(int id) => Properties.TryGetFloat(id, out float v) ? v : 0f;
    public Color GetColor(int id) => Properties.TryGetColor(id, out var c) ? c : default;
    public void Clear() => Properties.Clear();
}
