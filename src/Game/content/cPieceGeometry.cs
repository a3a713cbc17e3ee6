using System.Numerics;

namespace Quarrow.Game.Content;

/// <summary>
/// The measures and colours an environment's generated pieces are built from (assets/environment/&lt;theme&gt;/
/// pieces.json). Heights are local to the piece: a ramp piece's surface falls from 0 at its leading edge to
/// minus its incline across its arc.
/// </summary>
public sealed class cPieceGeometry
{
    public float m_fRampInnerRadius = 2f;
    public float m_fRampOuterRadius = 6f;
    public float m_fRampThickness = 0.35f;
    public float m_fRampIncline = 0.5f;
    public float m_fRampArc = 15f;

    /// <summary>The radius the ball rides at: hazards and pickups stand there.</summary>
    public float m_fLaneRadius = 4f;

    public float m_fCoreRadius = 1.9f;
    public float m_fCoreHeight = 3f;
    public float m_fSkyplaneWidth = 160f;
    public float m_fSkyplaneHeight = 60f;
    public float m_fSkyplaneDistance = 70f;

    public float m_fWallHeight = 2.2f;
    public float m_fWallThickness = 0.5f;
    public float m_fSpikeHeight = 0.9f;
    public float m_fCannonHeight = 1.6f;
    public float m_fCannonballRadius = 0.5f;
    public float m_fSwitchHeight = 10f;
    public float m_fPickupSize = 0.8f;

    /// <summary>Heights above the ramp surface at which a pickup may float.</summary>
    public float[] m_PickupHeights = { 0.6f, 5.5f, 10.4f };

    public Vector4 m_RampColour = new(0.93f, 0.91f, 0.86f, 1f);
    public Vector4 m_HoleRimColour = new(0.35f, 0.35f, 0.4f, 1f);
    public Vector4 m_CoreColour = new(0.25f, 0.3f, 0.45f, 1f);
    public Vector4 m_CoreBandColour = new(0.45f, 0.55f, 0.8f, 1f);
    public Vector4 m_RimColour = new(0.2f, 0.75f, 0.8f, 1f);
    public Vector4 m_HazardColour = new(0.9f, 0.2f, 0.25f, 1f);
    public Vector4 m_SwitchColour = new(0.3f, 0.8f, 1f, 1f);
    public Vector4 m_CannonColour = new(0.2f, 0.2f, 0.25f, 1f);
    public Vector4 m_CannonballColour = new(0.12f, 0.12f, 0.15f, 1f);
    public Vector4 m_HoleCoverColour = new(1f, 0.6f, 0.2f, 0.55f);
    public Vector4 m_TriggerColour = new(1f, 0.75f, 0.2f, 0.4f);
    public Vector4 m_GemColour = new(0.2f, 0.95f, 0.6f, 1f);
    public Vector4 m_LetterColour = new(1f, 0.85f, 0.1f, 1f);
    public Vector4 m_BoostColour = new(1f, 0.45f, 0.1f, 1f);
    public Vector4 m_MarkerColour = new(1f, 1f, 1f, 0.8f);
    public Vector4 m_SkyBaseColour = new(0.45f, 0.7f, 0.95f, 1f);
    public Vector4 m_SkyTopColour = new(0.1f, 0.1f, 0.3f, 1f);
    public Vector4 m_StarColour0 = new(1f, 1f, 1f, 0.9f);
    public Vector4 m_StarColour1 = new(0.7f, 0.8f, 1f, 0.6f);

    /// <summary>Faces round the core column: many for a smooth one, few for a prism.</summary>
    public int m_nCoreSides = 32;

    /// <summary>Rim glow of the ramps, walls, spikes and core (0 = plain lit).</summary>
    public float m_fSurfaceEdge;

    /// <summary>The five bonus letters, in order.</summary>
    public string m_sBonusWord = "BONUS";

    /// <summary>These measures with some fields replaced (an environment theme's palette); an unknown key is refused.</summary>
    public cPieceGeometry With(System.Text.Json.Nodes.JsonObject? changes)
    {
        if (changes == null || changes.Count == 0) return this;
        var node = System.Text.Json.JsonSerializer.SerializeToNode(this, cDesignerDataLoader.Options)!.AsObject();
        foreach (var change in changes) node[change.Key] = change.Value?.DeepClone();
        return System.Text.Json.JsonSerializer.Deserialize<cPieceGeometry>(node, cDesignerDataLoader.Options)!;
    }
}
