using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// A 3D sub-scene inside a UI rect: the mesh renderers and particle systems under this object are drawn by the
/// view's own perspective camera, clipped to the rect (and to any mask above), at the view's place in the canvas
/// order, so UI drawn after it lies on top. The camera stands <see cref="Distance"/> in front of the view's pivot
/// looking along +Z at it (centre the pivot to centre the model). Content is placed in the view's own space (the
/// view's scale and turn cancel out), so a model keeps its place and share of the rect as the rect is scaled. Objects under a view live on <see cref="ContentLayer"/>,
/// which the scene's cameras never draw.
/// </summary>
public sealed class ModelView : Graphic
{
    /// <summary>The layer of content drawn only by its model view.</summary>
    public const int ContentLayer = 31;

    [NonSerialized] readonly List<MeshRenderer> m_meshes = new(8);
    [NonSerialized] readonly List<ParticleSystem> m_particles = new(4);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;
    /// <summary>How far in front of the pivot the camera stands, in the view's units.</summary>
    public float Distance { get; set; } = 4f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 50f;

    /// <summary>Makes <paramref name="content"/> a child of the view, placed in its space, on <see cref="ContentLayer"/>.</summary>
    public void Adopt(GameObject content)
    {
        content.Transform.SetParent(Transform, false);
        SetLayer(content.Transform);
    }

    static void SetLayer(Transform t)
    {
        t.GameObject.Layer = ContentLayer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i));
    }

    /// <summary>Adds the view's pass to the frame and the draw that places it among the UI draws.</summary>
    internal void Draw(RenderFrame frame, float height)
    {
        var rect = RectTransform.LastRect;
        if (rect.Width <= 0f || rect.Height <= 0f || InheritedAlpha <= 0f) return;
        var toWorld = Transform.LocalToWorld;
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toWorld);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toWorld);
        var min = new Vector2(MathF.Min(a.X, b.X), height - MathF.Max(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), height - MathF.Min(a.Y, b.Y));
        if (max.X - min.X < 1f || max.Y - min.Y < 1f) return;

        int scene = frame.SceneCount;
        ref var pass = ref frame.AddScene();
        var toView = Transform.WorldToLocal;
        pass.Position = new Vector3(0f, 0f, -Distance);
        pass.View = Matrix4x4.CreateTranslation(0f, 0f, Distance) * Matrix4x4.CreateScale(1f, 1f, -1f);
        pass.Projection = Camera.Perspective(FieldOfView, (max.X - min.X) / (max.Y - min.Y), NearClipPlane, FarClipPlane);
        pass.ClearFlags = CameraClearFlags.Depth;
        AddMeshes(frame, ref pass, toView);
        pass.FirstBatch = frame.BatchCount;
        GameObject.GetComponentsInChildren(m_particles);
        for (int i = 0; i < m_particles.Count; i++)
        {
            var ps = m_particles[i];
            if (ps.RendererEnabled && ps.ParticleCount > 0) FrameBuilder.AddParticleSystem(frame, ps, Vector3.UnitX, Vector3.UnitY, toView);
        }
        m_particles.Clear();
        pass.BatchCount = frame.BatchCount - pass.FirstBatch;

        ref var d = ref frame.AddUI();
        d.Kind = UIDrawKind.Scene;
        d.Scene = scene;
        d.Min = min;
        d.Max = max;
        d.Colour = DrawColor;
        d.Clip = HasClip ? Intersect(new Rect(ClipRect.X, height - ClipRect.YMax, ClipRect.Width, ClipRect.Height), min, max) : Rect.MinMax(min.X, min.Y, max.X, max.Y);
        d.Clipped = true;
    }

    /// <summary>The content's meshes in the view's space: the opaque ones first, then the transparent ones.</summary>
    void AddMeshes(RenderFrame frame, ref CameraPass pass, in Matrix4x4 toView)
    {
        GameObject.GetComponentsInChildren(m_meshes);
        pass.FirstMesh = frame.MeshCount;
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < m_meshes.Count; i++)
            {
                var r = m_meshes[i];
                var mesh = r.Mesh;
                var mat = r.SharedMaterial;
                if (mesh == null || mat == null || mesh.VertexCount == 0 || mat.IsTransparent != (round == 1)) continue;
                ref var m = ref frame.AddMesh();
                m.Mesh = mesh; m.Material = mat; m.Overrides = r.PropertyOverrides;
                m.World = r.Transform.LocalToWorld * toView;
            }
            if (round == 0) pass.OpaqueCount = frame.MeshCount - pass.FirstMesh;
        }
        pass.TransparentCount = frame.MeshCount - pass.FirstMesh - pass.OpaqueCount;
        m_meshes.Clear();
    }

    static Rect Intersect(Rect clip, Vector2 min, Vector2 max) =>
        Rect.MinMax(MathF.Max(clip.XMin, min.X), MathF.Max(clip.YMin, min.Y),
            MathF.Max(MathF.Max(clip.XMin, min.X), MathF.Min(clip.XMax, max.X)), MathF.Max(MathF.Max(clip.YMin, min.Y), MathF.Min(clip.YMax, max.Y)));
}
