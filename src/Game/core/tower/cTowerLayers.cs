using Quarrow.Engine;

namespace Quarrow.Game.Core.Tower;

/// <summary>The physics layers and collider tags the tower's pieces use.</summary>
public static class cTowerLayers
{
    public const string Ground = "Ground";
    public const string PlayerOnlyGround = "PlayerOnlyGround";
    public const int GroundLayer = 8;
    public const int PlayerOnlyGroundLayer = 9;

    /// <summary>The triggers of hazards, switches, cannon triggers, pickups and markers.</summary>
    public const string TowerTrigger = "TowerTrigger";
    public const int TowerTriggerLayer = 10;

    /// <summary>Cannon balls: they meet the ball and the switches, not the ramp's colliders (they ray-cast for it).</summary>
    public const string CannonBall = "CannonBall";
    public const int CannonBallLayer = 11;

    public const string DeathTag = "Death";
    public const string SwitchTag = "Switch";
    public const string CannonTriggerTag = "Cannon_Trigger";
    public const string PickupTag = "Pickup";
    public const string DeathBallTag = "Death_Ball";

    /// <summary>
    /// Names the layers and keeps the tower's own colliders from meeting each other: the pieces stand still
    /// against each other, so those pairs would only cost work each step (the engine forgets all this when a
    /// runtime starts).
    /// </summary>
    public static void Ensure()
    {
        LayerMask.SetName(GroundLayer, Ground);
        LayerMask.SetName(PlayerOnlyGroundLayer, PlayerOnlyGround);
        LayerMask.SetName(TowerTriggerLayer, TowerTrigger);
        LayerMask.SetName(CannonBallLayer, CannonBall);
        int[] tower = { GroundLayer, PlayerOnlyGroundLayer, TowerTriggerLayer };
        for (int i = 0; i < tower.Length; i++)
            for (int j = 0; j < tower.Length; j++) LayerMask.IgnoreLayerCollision(tower[i], tower[j]);
        LayerMask.IgnoreLayerCollision(CannonBallLayer, GroundLayer);
        LayerMask.IgnoreLayerCollision(CannonBallLayer, PlayerOnlyGroundLayer);
        LayerMask.IgnoreLayerCollision(CannonBallLayer, CannonBallLayer);
    }
}
