using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Core.Visuals;

/// <summary>
/// Drives one float of a renderer's material as a looping clock, through the renderer's own property override so
/// the shared material (and every other object using it) is left alone.
/// </summary>
public sealed class cMaterialTimeProperty : Behaviour, IUpdate
{
    public Graphic? m_Image;
    public Renderer? m_Renderer;
    [NonSerialized] public MaterialPropertyBlock? m_MaterialPropertyBlock;
    public string m_PropertyName = "_MaterialTime";
    public float m_TimeMax = 1f;
    public float m_CurrentTime;
    public float m_TimeMultiplier = 1f;
    [NonSerialized] public int m_MaterialPropertyNameID;

    protected override void Start()
    {
        m_MaterialPropertyBlock = new MaterialPropertyBlock();
        m_MaterialPropertyNameID = Shader.PropertyToID(m_PropertyName);
    }

    public void Update()
    {
        m_CurrentTime = cMaterialClock.Wrap(m_CurrentTime + Time.DeltaTime * m_TimeMultiplier, m_TimeMax);
        var block = m_MaterialPropertyBlock;
        if (m_Renderer == null || block == null) return;
        m_Renderer.GetPropertyBlock(block);
        block.SetFloat(m_MaterialPropertyNameID, m_CurrentTime);
        m_Renderer.SetPropertyBlock(block);
    }
}

/// <summary>The wrap the material clocks share.</summary>
public static class cMaterialClock
{
    /// <summary>
    /// Takes the maximum off once when the time has passed it. Only once: a long frame may leave the value above
    /// the maximum until the next frame takes it off again, as the shaders were tuned with.
    /// </summary>
    public static float Wrap(float time, float max) => time > max ? time - max : time;
}
