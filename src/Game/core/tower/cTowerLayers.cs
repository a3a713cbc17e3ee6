using Quarrow.Engine;

namespace Quarrow.Game.Core.Tower;

/// <summary>The physics layers and collider tags the tower's pieces use.</summary>
public static class cTowerLayers
{
    public const string Ground = "Ground";
    public const string PlayerOnlyGround = "PlayerOnlyGround";
    public const int GroundLayer = 8;
    public const int PlayerOnlyGroundLayer = 9;

    public const string DeathTag = "Death";
    public const string SwitchTag = "Switch";
    public const string CannonTriggerTag = "Cannon_Trigger";
    public const string PickupTag = "Pickup";
    public const string DeathBallTag = "Death_Ball";

    /// <summary>Names the layers (the engine forgets names when a runtime starts).</summary>
    public static void Ensure()
    {
        LayerMask.SetName(GroundLayer, Ground);
        LayerMask.SetName(PlayerOnlyGroundLayer, PlayerOnlyGround);
    }
}
