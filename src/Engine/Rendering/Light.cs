using System.Numerics;

namespace Quarrow.Engine;

/// <summary>A directional light shining along the transform's +Z; the first enabled one lights the scene.</summary>
public sealed class Light : Behaviour, ISlotted
{
    [field: NonSerialized] int ISlotted.Slot { get; set; } = -1;
    public LightType Type { get; set; } = LightType.Directional;
    public Color Colour { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() { RenderWorld.Attach(); RenderWorld.Lights.Add(this); }
    protected internal override void OnDisable() => RenderWorld.Lights.Remove(this);
}
