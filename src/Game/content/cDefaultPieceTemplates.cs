using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Core.Visuals;

namespace Quarrow.Game.Content;

/// <summary>
/// Builds the piece templates of an environment from generated shapes, with the colliders, tags and layers the
/// ball and the cannon balls look for, and registers them as "Environment/&lt;theme&gt;/Env_Helix_&lt;TYPE&gt;".
/// Hazards and pickups stand at the middle of their piece's arc, on the lane the ball rides.
/// </summary>
public sealed partial class cDefaultPieceTemplates
{
    readonly cPieceGeometry g;
    readonly cPieceMeshes m_Meshes;
    readonly List<cPieceVisual> m_Visuals = new();

    public cDefaultPieceTemplates(cPieceGeometry geometry)
    {
        g = geometry;
        m_Meshes = new cPieceMeshes(geometry);
    }

    public static string PathOf(string theme, eHelixSectorType type) => "Environment/" + theme + "/Env_Helix_" + HelixSectorTypes.NameOf(type);

    /// <summary>
    /// Registers a theme's folder: every pooled type for "Default", and for any other theme every type it does not
    /// take from "Default" (holes, pickups and markers always come from there).
    /// </summary>
    public static void RegisterAll(TemplateRegistry templates, string theme, cPieceGeometry geometry)
    {
        cTowerLayers.Ensure();
        var factory = new cDefaultPieceTemplates(geometry);
        bool isDefault = theme == cSectorPooling.DefaultTheme;
        for (int t = 1; t < (int)eHelixSectorType.COUNT; t++)
        {
            var type = (eHelixSectorType)t;
            if (!HelixSectorTypes.IsPooled(type) || (!isDefault && HelixSectorTypes.IsFromDefaultTheme(type))) continue;
            templates.Register(PathOf(theme, type), factory.Build(type));
        }
    }

    public GameObject Build(eHelixSectorType type)
    {
        var root = GameObject.CreateTemplate("Env_Helix_" + HelixSectorTypes.NameOf(type));
        var piece = root.AddComponent<cHelixSector>();
        piece.m_SectorType = type;
        switch (type)
        {
            case eHelixSectorType.CORE: BuildCore(root, piece); break;
            case eHelixSectorType.SKYPLANE_BASE: BuildSkyplane(root, piece, g.m_SkyBaseColour); break;
            case eHelixSectorType.SKYPLANE_TOP: BuildSkyplane(root, piece, g.m_SkyTopColour); break;
            case eHelixSectorType.SKYPLANE_TOP_PARTICLES:
                // On a child: the pool activates the piece's root, which would bring the stars back on low.
                var stars = root.CreateChild("Stars");
                Visual(stars, cPieceVisual.eShape.Particles, new Vector3(40f, 30f, 1f), g.m_SkyTopColour);
                stars.AddComponent<cDisableOnQuality>().m_bDisableOnLow = true;
                break;
            case eHelixSectorType.HOLE: BuildHole(root, piece); break;
            case eHelixSectorType.WALL: BuildRamp(root, piece); AddHazard(root, piece, cPieceVisual.eShape.Wall, WallSize(), false); break;
            case eHelixSectorType.WALL_INVERSED: BuildRamp(root, piece); AddHazard(root, piece, cPieceVisual.eShape.Wall, WallSize(), true); break;
            case eHelixSectorType.SPIKES: BuildRamp(root, piece); AddHazard(root, piece, cPieceVisual.eShape.Spike, SpikeSize(), false); break;
            case eHelixSectorType.SPIKES_INVERSED: BuildRamp(root, piece); AddHazard(root, piece, cPieceVisual.eShape.Spike, SpikeSize(), true); break;
            case eHelixSectorType.SPIKES_DOUBLESIDE:
                BuildRamp(root, piece);
                AddHazard(root, piece, cPieceVisual.eShape.Spike, SpikeSize(), false);
                AddHazard(root, piece, cPieceVisual.eShape.Spike, SpikeSize(), true);
                break;
            case eHelixSectorType.CANNON: BuildRamp(root, piece); BuildCannon(root, piece, false); break;
            case eHelixSectorType.CANNON_INVERSED: BuildRamp(root, piece); BuildCannon(root, piece, true); break;
            case eHelixSectorType.GRAVITY_SWITCH: BuildRamp(root, piece); BuildSwitch(root, piece); break;
            case eHelixSectorType.CANNON_TRIGGER: BuildRamp(root, piece); BuildCannonTrigger(root); break;
            case eHelixSectorType.SPEEDBOOST: BuildPickup(root, piece, cPieceVisual.eShape.Boost, g.m_BoostColour, eEffectsType.BOOST_COLLECT, '\0'); break;
            case eHelixSectorType.GEM: BuildPickup(root, piece, cPieceVisual.eShape.Gem, g.m_GemColour, eEffectsType.GEM_COLLECT, '\0'); break;
            case eHelixSectorType.HIGHSCORE_MARKER:
            case eHelixSectorType.HIGHSCORE_50P_MARKER: BuildMarker(root, piece); break;
            default:
                if (type >= eHelixSectorType.BONUS_1 && type <= eHelixSectorType.BONUS_5)
                {
                    int n = type - eHelixSectorType.BONUS_1;
                    char glyph = n < g.m_sBonusWord.Length ? g.m_sBonusWord[n] : '?';
                    BuildPickup(root, piece, cPieceVisual.eShape.Letter, g.m_LetterColour, eEffectsType.BONUS_COLLECT, glyph);
                }
                else BuildRamp(root, piece); // SECTOR and SECTOR_ANTI: a plain ramp piece
                break;
        }
        m_Visuals.Clear();
        root.GetComponentsInChildren(m_Visuals, includeInactive: true);
        for (int i = 0; i < m_Visuals.Count; i++) m_Meshes.Attach(m_Visuals[i]);
        return root;
    }
}
