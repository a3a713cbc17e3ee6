using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// A view of the scene: perspective (vertical field of view) or orthographic (half-height in world units).
/// Cameras draw in order of <see cref="Depth"/>. Looks along the transform's +Z with +X to the right of the screen.
/// Matrices use System.Numerics' row-vector order and OpenGL clip space (depth -1 to 1).
/// </summary>
public sealed class Camera : Behaviour, ISlotted
{
    public const string MainCameraTag = "MainCamera";
    // The runtime's main camera, found again when it goes (see EngineContext).
    sealed class MainState { internal Camera? main; }

    [field: NonSerialized] int ISlotted.Slot { get; set; } = -1;

    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public float Depth { get; set; }
    /// <summary>Layers drawn, one bit per layer; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height; 0 means the screen's.</summary>
    public float AspectOverride { get; set; }
    public float Aspect => AspectOverride > 0 ? AspectOverride : (float)Screen.Width / Screen.Height;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var s = EngineContext.Local<MainState>();
            var main = s.main;
            if (main != null && main.IsActiveAndEnabled && main.CompareTag(MainCameraTag)) return main;
            s.main = null;
            var cams = RenderWorld.Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag(MainCameraTag)) { s.main = cams[i]; break; }
            return s.main;
        }
    }

    /// <summary>Whether the camera draws a layer; content of a model view is drawn by its view alone.</summary>
    public bool DrawsLayer(int layer) => layer != UI.ModelView.ContentLayer && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view: camera at the origin looking down -Z (right-handed, as the projection expects).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation)) * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClipPlane, f = FarClipPlane;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        return Perspective(FieldOfView, aspect, n, f);
    }

    /// <summary>A perspective projection of a vertical field of view in degrees, in OpenGL clip space.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float n, float f)
    {
        float y = 1f / MathF.Tan(fieldOfView * (MathF.PI / 360f));
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, -(f + n) / (f - n), -1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix(Aspect);

    /// <summary>Screen pixels (origin bottom left, y up) and z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        float w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3((clip.X / w * 0.5f + 0.5f) * Screen.Width, (clip.Y / w * 0.5f + 0.5f) * Screen.Height, depth);
    }

    /// <summary>The point at screen pixels (x, y, y up) and z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y), out var origin);
        float along = Orthographic ? screen.Z : screen.Z / MathF.Max(Vector3.Dot(ray, Transform.Forward), 1e-6f);
        return origin + ray * along;
    }

    /// <summary>Direction (unit) through a screen point; <paramref name="origin"/> is where the ray starts.</summary>
    public Vector3 ScreenPointToRay(Vector2 screen, out Vector3 origin)
    {
        float nx = screen.X / Screen.Width * 2f - 1f, ny = screen.Y / Screen.Height * 2f - 1f;
        var t = Transform;
        if (Orthographic)
        {
            origin = t.Position + t.Right * (nx * OrthographicSize * Aspect) + t.Up * (ny * OrthographicSize);
            return t.Forward;
        }
        float tan = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        origin = t.Position;
        return Vector3.Normalize(t.Forward + t.Right * (nx * tan * Aspect) + t.Up * (ny * tan));
    }

    protected internal override void OnEnable() { RenderWorld.Attach(); RenderWorld.Cameras.Add(this); }
    protected internal override void OnDisable() { 
        RenderWorld.Cameras.Remove(this);
        var s = EngineContext.Local<MainState>();
        if (s.main == this) s.main = null;
    }
}
