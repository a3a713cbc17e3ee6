using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Screens;
using static Quarrow.Game.Frontend.Screens.cScreenParts;

namespace Quarrow.Game.Frontend;

/// <summary>The HUD's one pickup: a gem collected on the tower flies from the ball to the run's gem counter, whose icon spins as it lands.</summary>
public static class cGemPickups
{
    /// <summary>The pickup type and counter id of the run's gems.</summary>
    public const int GemType = 0;
    public const int GemCounter = 0;

    /// <summary>Puts the manager, its pool holder (drawn over the page) and the gem data on the page's content.</summary>
    public static cPickupManager AddManager(RectTransform content)
    {
        var holder = cPageKit.AddFullScreenPanel(content, "Pickups", Color.White.WithAlpha(0));
        holder.RaycastTarget = false;
        var manager = content.GameObject.AddComponent<cPickupManager>();
        manager.m_ParentTransform = holder.RectTransform;
        manager.m_AllPickups = [GemData()];
        return manager;
    }

    /// <summary>Makes the counter's icon the gems' destination.</summary>
    public static cPickupDestination AddDestination(GameObject icon)
    {
        var destination = icon.AddComponent<cPickupDestination>();
        destination.m_PickupDestination = GemCounter;
        destination.m_Rotate = true;
        destination.m_RotationsPerPickup = 1;
        destination.m_DurationPerPickup = 0.35f;
        destination.m_RotationCurve = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        return destination;
    }

    static cPickupData GemData()
    {
        var template = GameObject.CreateTemplate("Gem Pickup", rect: true);
        var rt = (RectTransform)template.Transform;
        rt.SizeDelta = new Vector2(72f, 72f);
        Icon(rt, cIcons.Gem, 64f, cUIStyle.Gold, new Vector2(0.5f, 0.5f), Vector2.Zero).RaycastTarget = false;
        template.AddComponent<cPickup>();
        return new cPickupData
        {
            m_PickupType = GemType,
            m_PickupPrefab = template,
            m_StartingCapacity = 8,
            m_MaxSpawn = 4,
            m_StartScale = 0.4f,
            m_ExplodeRadius = 70f,
            m_ExplodeScale = 1.1f,
            m_ExplodeTime = 0.18f,
            m_WaitTime = 0.08f,
            m_FlightScale = 0.7f,
            m_FlightTime = 0.45f,
            m_ExplodeMovementCurve = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f)),
            m_FlightMovementCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f)),
        };
    }
}
