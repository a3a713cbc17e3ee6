namespace Quarrow.Engine;

/// <summary>Base of everything drawn with a material. Disabling it hides the object; nothing else changes.</summary>
public abstract class Renderer : Behaviour, ISlotted
{
    [NonSerialized] Material? m_instance;
    [NonSerialized] readonly MaterialPropertyBlock m_block = new();
    bool m_hasBlock;

    [field: NonSerialized] int ISlotted.Slot { get; set; } = -1;

    /// <summary>The material as shared with other renderers; changing its values changes them all.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of the shared material, made on first use (as instanced materials are).</summary>
    public Material? Material
    {
        get
        {
            if (SharedMaterial == null) return null;
            if (m_instance == null || m_instance != SharedMaterial)
            {
                m_instance = new Material(SharedMaterial) { Name = SharedMaterial.Name + " (Instance)" };
                SharedMaterial = m_instance;
            }
            return m_instance;
        }
        set { SharedMaterial = value; m_instance = value; }
    }

    /// <summary>Draw order among transparent renderers with the same material queue (higher draws later).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Only cameras whose culling mask includes this object's layer draw it.</summary>
    public int Layer => GameObject.Layer;

    public bool HasPropertyBlock => m_hasBlock;

    /// <summary>Copies the block's values into the renderer; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty) { m_block.Clear(); m_hasBlock = false; return; }
        m_block.Properties.CopyFrom(block.Properties);
        m_hasBlock = true;
    }

    /// <summary>Copies the renderer's values into the block.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.Properties.CopyFrom(m_block.Properties);
    }

    /// <summary>The renderer's overrides, or null when it has none.</summary>
    public PropertySheet? PropertyOverrides => m_hasBlock ? m_block.Properties : null;

    protected internal override void OnEnable() { RenderWorld.Attach(); RenderWorld.Renderers.Add(this); }
    protected internal override void OnDisable() => RenderWorld.Renderers.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        // The copy shares the source's material and gets its own copy of the overrides.
        if (source is Renderer r)
        {
            m_block.Properties.CopyFrom(r.m_block.Properties);
            m_hasBlock = r.m_hasBlock;
        }
    }
}
