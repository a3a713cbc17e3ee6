using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Camera;

public enum eCameraShakeType { DEATH = 0, CANNON_FIRE = 1 }

/// <summary>
/// The game camera as the tower sees it: its height (<see cref="m_Position"/>) and the height to despawn against.
/// The poses, the climb, the score, the death net and the shakes come with the camera itself; until then the
/// height is whatever its owner sets.
/// </summary>
public partial class cCameraManager : Behaviour
{
    public enum eCameraStates { NONE = 0, TITLE = 1, MENU = 2, GAME = 3 }

    public Vector3 m_Position;
    public float m_fAscentSpeed;

    protected override void Awake() => Main.CameraManager = this;

    /// <summary>The height the camera is moving to while it moves, else its height.</summary>
    public Vector3 PositionForBuilderDespawn() => m_Position;

    public void CalculateSpeed(float fHelixRotationSpeed) => m_fAscentSpeed = 0f;

    public void TransitionCameraToTitle(bool bResetY) { }

    public void TransitionCameraToGame(bool bResetY) { }

    public void TransitionCameraToMenu() { }

    public void ShakeCamera(eCameraShakeType type) { }

    public void SetBoostFOVInverse(float inverse) { }
}
