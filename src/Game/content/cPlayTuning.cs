/*
 * Carries designer values from JSON files into the live camera and ball controller. cPlayData
 * reads a file into a plain tuning object, and that object's ApplyTo then copies values onto the
 * target it is given. A position of the wrong shape or a null curve leaves the target's own value
 * standing, while plain numbers are copied as they are.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Camera;

namespace Quarrow.Game.Content;

/// <summary>
/// The camera's poses, climb, shakes and boost view, and the scene's light (tuning/camera.json). Each default here and
/// on the camera equals the shipped file's value, so a file that fails to load changes nothing in play.
/// </summary>
public sealed class cCameraTuning
{
    public float[] m_TitlePosition = { 0f, 9.5f, -27f };
    public float[] m_MenuPosition = { -5f, 0f, -24f };
    public float[] m_GamePosition = { 0f, 5.9f, -19.5f };
    public float m_fPitch = 1.5f;
    public float m_fTransitionTime = 2f;
    public float m_Offset = -5.5f;
    public float m_fPlayerDeathNetPosition = -8f;
    public float m_fNormalFOV = 60f;
    public float m_fBoostFOV = 74f;
    /// <summary>
    /// Rises from 0 to 1 by time 0.15, holds until 0.85 and is back at 0 by time 1.
    /// </summary>
    public AnimationCurve m_BoostFOVCurve = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));
    public List<cCameraManager.sCameraShake> m_CameraShakes = new();
    public Vector4 m_Background = new(0.45f, 0.7f, 0.95f, 1f);
    public Vector4 m_Ambient = new(0.42f, 0.45f, 0.55f, 1f);
    public Vector4 m_LightColour = new(1f, 0.96f, 0.88f, 1f);
    public float m_fLightIntensity = 0.85f;
    public float[] m_LightAngles = { 42f, 32f, 0f };

    /// <summary>
    /// Only an array of exactly three numbers is used; null or any other length, such as { 0, 9.5
    /// }, gives the fallback, so indexing cannot run past the end.
    /// </summary>
    public static Vector3 ToVector(float[]? v, Vector3 fallback) =>
        v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;

    public void ApplyTo(cCameraManager camera)
    {
        camera.m_TitlePosition = ToVector(m_TitlePosition, camera.m_TitlePosition);
        camera.m_MenuPosition = ToVector(m_MenuPosition, camera.m_MenuPosition);
        camera.m_GamePosition = ToVector(m_GamePosition, camera.m_GamePosition);
        camera.m_fTransitionTime = m_fTransitionTime;
        camera.m_Offset = m_Offset;
        camera.m_fPlayerDeathNetPosition = m_fPlayerDeathNetPosition;
        camera.m_fBoostFOV = m_fBoostFOV;
        camera.m_BoostFOVCurve = m_BoostFOVCurve ?? camera.m_BoostFOVCurve;
        // A null list becomes an empty array, so unlike the curve above it clears the camera's
        // shakes instead of keeping them.
        camera.m_CameraShakes = (m_CameraShakes ?? new()).ToArray();
    }
}

/// <summary>The ball's landing squash (tuning/ball.json); defaults as the shipped file, as above. Its looks are its theme's.</summary>
public sealed class cBallTuning
{
    /// <summary>
    /// At each key before the last, X and Y lie on opposite sides of 1 (1.35 wide with 0.62 high,
    /// then 0.88 with 1.14). Both end at 1, which returns the ball to its normal shape.
    /// </summary>
    public AnimationCurve m_SquashX = new(new Keyframe(0f, 1.35f), new Keyframe(0.22f, 0.88f), new Keyframe(0.5f, 1.06f), new Keyframe(0.75f, 0.98f), new Keyframe(1f, 1f));
    public AnimationCurve m_SquashY = new(new Keyframe(0f, 0.62f), new Keyframe(0.22f, 1.14f), new Keyframe(0.5f, 0.95f), new Keyframe(0.75f, 1.02f), new Keyframe(1f, 1f));
    public float m_fSquashTime = 0.5f;

    public static Color ToColour(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public void ApplyTo(cPlayerController ball)
    {
        ball.m_SquashX = m_SquashX ?? ball.m_SquashX;
        ball.m_SquashY = m_SquashY ?? ball.m_SquashY;
        ball.m_fSquashTime = m_fSquashTime;
    }
}

public static class cPlayData
{
    public const string CameraPath = "tuning/camera.json";
    public const string BallPath = "tuning/ball.json";

    /// <summary>
    /// A null result from the loader becomes a new object holding the defaults above, so callers
    /// always get something to apply.
    /// </summary>
    public static cCameraTuning LoadCamera(cDesignerDataLoader loader) => loader.Load<cCameraTuning>(CameraPath) ?? new cCameraTuning();

    public static cBallTuning LoadBall(cDesignerDataLoader loader) => loader.Load<cBallTuning>(BallPath) ?? new cBallTuning();
}
