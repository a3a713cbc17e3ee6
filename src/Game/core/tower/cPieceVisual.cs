using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Tower;

/// <summary>
/// What a part of a piece looks like, as data: a generated shape with its dimensions and colour. The renderer
/// turns these into meshes and materials; the game only shows and hides them.
/// </summary>
public sealed class cPieceVisual : Component
{
    public enum eShape
    {
        RampWedge, CoreCylinder, Wall, Spike, Cannon, CannonBall, Trigger, Gem, Letter, Boost, SkyPlane, Marker, Particles,
    }

    public eShape m_Shape;

    /// <summary>Box-like shapes: width, height, depth. Cylinders and gems: radius in x, height in y.</summary>
    public Vector3 m_Size = Vector3.One;

    /// <summary>Ramp wedges: the ring between these radii, over this arc, falling by this height across it.</summary>
    public float m_fInnerRadius;
    public float m_fOuterRadius;
    public float m_fArcDegrees;
    public float m_fRise;

    /// <summary>Linear RGBA.</summary>
    public Vector4 m_Colour = Vector4.One;

    /// <summary>A second colour painted on the shape's trim (a ramp's outer lip, a core's band); none when clear.</summary>
    public Vector4 m_TrimColour;

    /// <summary>Letters: the character shown.</summary>
    public char m_Glyph;

    public bool m_bVisible = true;

    /// <summary>The renderer drawing this part (set when its template is built), or null where nothing draws it.</summary>
    public Renderer? m_Renderer;

    /// <summary>The generated mesh drawn, for effects that emit from the part's surface.</summary>
    public Mesh? Mesh => (m_Renderer as MeshRenderer)?.Mesh;

    /// <summary>Shows or hides the part.</summary>
    public void SetVisible(bool visible)
    {
        m_bVisible = visible;
        if (m_Renderer != null) m_Renderer.Enabled = visible;
    }
}
