namespace Quarrow.Engine;

/// <summary>Scene-wide lighting: ambient colour (the directional light comes from the first enabled <see cref="Light"/>).</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.4f, 1f);
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    internal static void Reset() => AmbientLight = DefaultAmbient;
}
