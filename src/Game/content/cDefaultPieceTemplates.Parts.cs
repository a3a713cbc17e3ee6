/*
 * Builds the contents of tower piece templates from the dimensions and colours in g. The builders
 * add visuals, colliders and child objects under a root, and most also record sizes, effects and
 * references on its cHelixSector. BuildRamp and BuildHole set the sector's ramp size; the hazard,
 * cannon, switch, pickup and marker builders do not, and only place bodies relative to where a
 * ramp surface would be. Those bodies go through LaneChild, which sets them at the middle of the
 * arc. Visuals and colliders read the same values, so a change to one needs the matching change to
 * the other.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Content;

public sealed partial class cDefaultPieceTemplates
{
    float MidAngle => g.m_fRampArc * 0.5f;

    /// <summary>Height of the ramp surface at the middle of the arc.</summary>
    float MidSurface => -g.m_fRampIncline * 0.5f;

    /// <summary>
    /// Angle 0 lies on +Z and grows towards +X, with Y as the tower's axis. An arc of 60 degrees
    /// has its middle at 30, giving x = 0.5 and z = 0.866 times the lane radius.
    /// </summary>
    Vector3 Lane(float height)
    {
        float a = MidAngle * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a) * g.m_fLaneRadius, height, MathF.Cos(a) * g.m_fLaneRadius);
    }

    /// <summary>
    /// In a LaneChild's own axes, X runs along the lane, Y is height and Z points outwards, so Z
    /// covers the full width of the ramp.
    /// </summary>
    Vector3 WallSize() => new(g.m_fWallThickness, g.m_fWallHeight, g.m_fRampOuterRadius - g.m_fRampInnerRadius);

    Vector3 SpikeSize() => new(0.9f, g.m_fSpikeHeight, g.m_fRampOuterRadius - g.m_fRampInnerRadius);

    /// <summary>
    /// Returns the component so that callers can set the fields only some shapes need, such as
    /// trim, glyph or visibility.
    /// </summary>
    static cPieceVisual Visual(GameObject go, cPieceVisual.eShape shape, Vector3 size, Vector4 colour)
    {
        var v = go.AddComponent<cPieceVisual>();
        v.m_Shape = shape;
        v.m_Size = size;
        v.m_Colour = colour;
        return v;
    }

    /// <summary>A child on the lane at the middle of the arc, facing out from the axis.</summary>
    GameObject LaneChild(GameObject parent, string name, float height, bool upsideDown = false)
    {
        var child = parent.CreateChild(name);
        // The second angle turns the child's Z axis outwards to match its place on the arc; the
        // third turns an inverted body over to hang from the underside.
        child.Transform.SetLocalPositionAndRotation(Lane(height), Rotation3.Euler(0f, MidAngle, upsideDown ? 180f : 0f));
        return child;
    }

    /// <summary>
    /// The bottom starts one thickness below the origin, so the top surface starts at height 0 and
    /// falls by the incline across the arc. With an incline of 2 it ends at -2 and passes -1 at the
    /// middle, which is the value MidSurface gives.
    /// </summary>
    HelixWedgeCollider Wedge(GameObject go)
    {
        var wedge = go.AddComponent<HelixWedgeCollider>();
        wedge.InnerRadius = g.m_fRampInnerRadius;
        wedge.OuterRadius = g.m_fRampOuterRadius;
        wedge.StartAngle = 0f;
        wedge.ArcDegrees = g.m_fRampArc;
        wedge.BottomHeight = -g.m_fRampThickness;
        wedge.Thickness = g.m_fRampThickness;
        wedge.Rise = -g.m_fRampIncline;
        return wedge;
    }

    /// <summary>
    /// The circumference field receives the arc in degrees, not a length.
    /// </summary>
    void RampSize(cHelixSector piece)
    {
        piece.m_fSectorInclineHeight = g.m_fRampIncline;
        piece.m_fSectorCircumference = g.m_fRampArc;
    }

    /// <summary>
    /// Only Y of the size is filled, with the thickness; the radii, arc and rise go in their own
    /// fields. They must agree with Wedge, or the drawn ramp and the solid one part.
    /// </summary>
    cPieceVisual WedgeVisual(GameObject go, Vector4 colour)
    {
        var v = Visual(go, cPieceVisual.eShape.RampWedge, new Vector3(0f, g.m_fRampThickness, 0f), colour);
        v.m_fInnerRadius = g.m_fRampInnerRadius;
        v.m_fOuterRadius = g.m_fRampOuterRadius;
        v.m_fArcDegrees = g.m_fRampArc;
        v.m_fRise = -g.m_fRampIncline;
        return v;
    }

    void BuildRamp(GameObject root, cHelixSector piece)
    {
        RampSize(piece);
        root.Layer = cTowerLayers.GroundLayer;
        // A coloured lip along the outer edge, so the spiral reads at a glance.
        WedgeVisual(root, g.m_RampColour).m_TrimColour = g.m_RimColour;
        Wedge(root);
    }

    /// <summary>A ramp piece with its surface missing; the cover closes it only during a boost.</summary>
    void BuildHole(GameObject root, cHelixSector piece)
    {
        // A hole takes the same sector size as a solid ramp, although its root gets no collider.
        RampSize(piece);
        WedgeVisual(root, g.m_HoleRimColour).m_bVisible = false;
        var cover = root.CreateChild("Hole Cover");
        cover.Layer = cTowerLayers.PlayerOnlyGroundLayer;
        // Shown only while a boost closes the hole.
        WedgeVisual(cover, g.m_HoleCoverColour).m_bVisible = false;
        var wedge = Wedge(cover);
        // Left enabled, this collider would close the hole from the start. The piece keeps the
        // reference so it can be switched on later.
        wedge.Enabled = false;
        piece.m_HoleCollider = wedge;
    }

    void BuildCore(GameObject root, cHelixSector piece)
    {
        piece.m_fSectorInclineHeight = g.m_fCoreHeight;
        var body = root.CreateChild("Core");
        // Raised by half its height, so that a body centred on its origin spans from 0 to the core
        // height.
        body.Transform.LocalPosition = new Vector3(0f, g.m_fCoreHeight * 0.5f, 0f);
        // X and Z carry the radius, not the diameter.
        Visual(body, cPieceVisual.eShape.CoreCylinder, new Vector3(g.m_fCoreRadius, g.m_fCoreHeight, g.m_fCoreRadius), g.m_CoreColour)
            .m_TrimColour = g.m_CoreBandColour;
    }

    void BuildSkyplane(GameObject root, cHelixSector piece, Vector4 colour)
    {
        piece.m_fSectorInclineHeight = g.m_fSkyplaneHeight;
        var plane = root.CreateChild("Plane");
        // Lifted by half its height like the core, and pushed out along +Z by the skyplane
        // distance.
        plane.Transform.LocalPosition = new Vector3(0f, g.m_fSkyplaneHeight * 0.5f, g.m_fSkyplaneDistance);
        Visual(plane, cPieceVisual.eShape.SkyPlane, new Vector3(g.m_fSkyplaneWidth, g.m_fSkyplaneHeight, 0f), colour);
    }

    /// <summary>A deadly body on top of the ramp, or under it for the inverted kinds; the first one dissolves.</summary>
    void AddHazard(GameObject root, cHelixSector piece, cPieceVisual.eShape shape, Vector3 size, bool inverted)
    {
        // Half the body's height keeps its face flush with the ramp. With MidSurface at -1, a
        // thickness of 0.5 and a height of 1, the centre is -0.5 on top and -2 underneath.
        float centre = inverted ? MidSurface - g.m_fRampThickness - size.Y * 0.5f : MidSurface + size.Y * 0.5f;
        var body = LaneChild(root, inverted ? "Hazard Below" : "Hazard", centre, inverted);
        Visual(body, shape, size, g.m_HazardColour);
        Trigger(body, cTowerLayers.DeathTag, size);
        // A holder already set stays, whether from an earlier hazard or from BuildCannon.
        // BuildCannon has no such check and replaces it, so the order of the two calls decides
        // which body is held.
        if (piece.m_DestroyEffectHolder != null) return;
        piece.m_DestroyEffectType = eEffectsType.HAZARD_DISSOLVE;
        piece.m_DestroyEffectHolder = body.Transform;
    }

    /// <summary>
    /// Overwrites the object's tag and layer, so pass it a body of its own; on a ramp root it would
    /// replace the ground layer.
    /// </summary>
    static void Trigger(GameObject go, string tag, Vector3 size)
    {
        go.Tag = tag;
        go.Layer = cTowerLayers.TowerTriggerLayer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    void BuildCannon(GameObject root, cHelixSector piece, bool inverted)
    {
        var size = new Vector3(1.2f, g.m_fCannonHeight, 1.2f);
        float centre = inverted ? MidSurface - g.m_fRampThickness - size.Y * 0.5f : MidSurface + size.Y * 0.5f;
        var body = LaneChild(root, "Cannon", centre, inverted);
        Visual(body, cPieceVisual.eShape.Cannon, size, g.m_CannonColour);
        Trigger(body, cTowerLayers.DeathTag, size);
        // The firing: the cannon swells and kicks back into its base, then settles.
        var fire = body.AddComponent<cPieceAnimation>();
        fire.m_fLength = 0.4f;
        // The sign follows the side of the ramp, so that the kick goes towards the surface the
        // cannon is mounted on.
        fire.m_Offset = new Vector3(0f, inverted ? 0.3f : -0.3f, 0f);
        // The offset returns to 0 here and the scale below returns to 1, so the cannon ends in the
        // pose it started from.
        fire.m_OffsetCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(1f, 0f));
        fire.m_ScaleCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.3f), new Keyframe(0.5f, 0.92f), new Keyframe(1f, 1f));
        // Starts disabled, so it does not run on its own; the piece holds the reference for the
        // moment of firing.
        fire.Enabled = false;
        piece.m_CannonFireAnimation = fire;
        piece.m_CannonFireEffectType = eEffectsType.CANNON_FIRE;
        piece.m_DestroyEffectType = eEffectsType.HAZARD_DISSOLVE;
        piece.m_DestroyEffectHolder = body.Transform;

        // The cannon ball turns about the tower's axis from a pivot at the piece's origin.
        var pivot = root.CreateChild("Cannonball Pivot");
        float r = g.m_fCannonballRadius;
        // The centre sits one radius from the surface. With MidSurface at -1, a thickness of 0.5
        // and a radius of 0.4, that is -0.6 on top and -1.9 underneath.
        float ballHeight = inverted ? MidSurface - g.m_fRampThickness - r : MidSurface + r;
        // Parented to the pivot, so turning the pivot carries the ball round the lane at a
        // constant radius and height. It is not turned over when inverted; m_bGravityDown records
        // the side instead.
        var ball = LaneChild(pivot, "Cannonball", ballHeight);
        ball.Tag = cTowerLayers.DeathBallTag;
        ball.Layer = cTowerLayers.CannonBallLayer;
        // The mesh is a child of its own, so the object named in m_DestroyDisable can be switched
        // off without switching off the ball that holds the collider and hazard.
        var mesh = ball.CreateChild("Cannonball Mesh");
        Visual(mesh, cPieceVisual.eShape.CannonBall, new Vector3(r, r, r), g.m_CannonballColour);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = r;
        sphere.IsTrigger = true;
        var hazard = ball.AddComponent<cBallHazard>();
        hazard.m_bGravityDown = !inverted;
        hazard.m_fColliderRadius = r;
        hazard.m_DestroyDisable = mesh;
        piece.m_BallHazard = hazard;
    }

    void BuildSwitch(GameObject root, cHelixSector piece)
    {
        // Z covers the whole ramp width, so the ball cannot roll past beside the switch.
        var size = new Vector3(0.4f, g.m_fSwitchHeight, g.m_fRampOuterRadius - g.m_fRampInnerRadius);
        var body = LaneChild(root, "Switch", MidSurface + size.Y * 0.5f);
        Visual(body, cPieceVisual.eShape.Trigger, size, g.m_SwitchColour);
        Trigger(body, cTowerLayers.SwitchTag, size);
        piece.m_CollectEffectType = eEffectsType.GRAVITY_SWITCH_ACTIVATE;
        piece.m_CollectEffectTarget = body.Transform;
    }

    /// <summary>
    /// Takes no piece because it records nothing on one: the tag alone sets this trigger apart,
    /// with no collect effect.
    /// </summary>
    void BuildCannonTrigger(GameObject root)
    {
        var size = new Vector3(0.4f, g.m_fSwitchHeight, g.m_fRampOuterRadius - g.m_fRampInnerRadius);
        var body = LaneChild(root, "Cannon Trigger", MidSurface + size.Y * 0.5f);
        Visual(body, cPieceVisual.eShape.Trigger, size, g.m_TriggerColour);
        Trigger(body, cTowerLayers.CannonTriggerTag, size);
    }

    /// <summary>A pickup floating over the plain piece it stands on, at one of the pickup heights.</summary>
    void BuildPickup(GameObject root, cHelixSector piece, cPieceVisual.eShape shape, Vector4 colour, eEffectsType collect, char glyph)
    {
        piece.m_bPickup = true;
        float s = g.m_fPickupSize;
        // The first pickup height is the starting position, so g.m_PickupHeights needs at least
        // one entry; an empty array throws here.
        var body = LaneChild(root, "Body", MidSurface + g.m_PickupHeights[0]);
        Visual(body, shape, new Vector3(s, s, s), colour).m_Glyph = glyph;
        body.Tag = cTowerLayers.PickupTag;
        body.Layer = cTowerLayers.TowerTriggerLayer;
        var sphere = body.AddComponent<SphereCollider>();
        // The visual takes the full size and the collider half of it, unlike the cannon ball,
        // where both take the radius.
        sphere.Radius = s * 0.5f;
        sphere.IsTrigger = true;
        piece.m_RandomHeightTransform = body.Transform;
        piece.m_RandomHeights = new float[g.m_PickupHeights.Length];
        // Stored as local heights with MidSurface already added, ready to be used as positions.
        // With MidSurface at -1, pickup heights of 0.5 and 1.5 become -0.5 and 0.5.
        for (int i = 0; i < g.m_PickupHeights.Length; i++) piece.m_RandomHeights[i] = MidSurface + g.m_PickupHeights[i];
        piece.m_CollectEffectType = collect;
        piece.m_CollectEffectTarget = body.Transform;
        // The collect: the pickup swells as it rises, then shrinks away (never to a scale of 0, which has no inverse).
        var pop = body.AddComponent<cPieceAnimation>();
        pop.m_fLength = 0.3f;
        pop.m_Offset = new Vector3(0f, 0.8f, 0f);
        pop.m_OffsetCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        pop.m_ScaleCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.6f), new Keyframe(1f, 0.05f));
        // Since the scale stops at 0.05, hiding the body at the end removes the speck that would
        // remain.
        pop.m_bHideAtEnd = true;
        pop.Enabled = false;
        piece.m_CollectAnimation = pop;
    }

    /// <summary>A gate across the lane from the ramp up to the one above, collected as the ball passes it.</summary>
    void BuildMarker(GameObject root, cHelixSector piece)
    {
        // Marked and tagged as a pickup, but given no random heights and no collect animation, so
        // code handling pickups must accept those fields being unset.
        piece.m_bPickup = true;
        var size = new Vector3(0.2f, g.m_fSwitchHeight, g.m_fRampOuterRadius - g.m_fRampInnerRadius);
        var body = LaneChild(root, "Marker", MidSurface + size.Y * 0.5f);
        Visual(body, cPieceVisual.eShape.Marker, size, g.m_MarkerColour);
        Trigger(body, cTowerLayers.PickupTag, size);
        piece.m_CollectEffectType = eEffectsType.HIGHSCORE;
        piece.m_CollectEffectTarget = body.Transform;
    }
}
