/*
 * Draws one wireframe frame per Render call. It walks the loaded scenes and then the persistent
 * one, descends from each root through the transform tree, and outlines the colliders of active
 * objects. The view comes from a camera set at construction and not moved afterwards.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quarrow.Engine.Raylib;

using Color = Raylib_cs.Color;

/// <summary>
/// Draws every collider of the loaded scenes as a plain wire shape: enough to see that the loop runs
/// before the real renderer takes over.
/// </summary>
public sealed class DebugShapeRenderer : IRenderer
{
    Camera3D m_camera = new()
    {
        Position = new Vector3(0, 6, -14),
        Target = new Vector3(0, 2, 0),
        Up = Vector3.UnitY,
        FovY = 60f,
        Projection = CameraProjection.Perspective,
    };

    public void Render(EngineRuntime runtime)
    {
        BeginDrawing();
        ClearBackground(new Color(24, 26, 38, 255));
        BeginMode3D(m_camera);
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.LoadedCount; s++) DrawScene(scenes.GetLoaded(s));
        DrawScene(scenes.Persistent);
        // The 3D projection ends first, so the counter's 10, 10 are screen pixels and not world
        // units.
        EndMode3D();
        DrawFPS(10, 10);
        EndDrawing();
    }

    static void DrawScene(Scene scene)
    {
        for (int r = 0; r < scene.RootCount; r++) DrawTree(scene.GetRoot(r).Transform);
    }

    /// <summary>
    /// An inactive object ends the walk here, so its whole subtree is skipped.
    /// </summary>
    static void DrawTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        for (int i = 0; i < go.ComponentCount; i++) DrawCollider(go, i);
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i));
    }

    /// <summary>
    /// Runs once per component, but shapes are fetched by type and drawn only at index 0: an object
    /// with five components gets its box outlined once, not five times.
    /// </summary>
    static void DrawCollider(GameObject go, int index)
    {
        var sphere = go.GetComponent<SphereCollider>();
        if (sphere != null && index == 0)
            DrawSphereWires(sphere.Transform.TransformPoint(sphere.Center), sphere.Radius, 8, 8, sphere.IsTrigger ? Color.Yellow : Color.White);
        var box = go.GetComponent<BoxCollider>();
        if (box != null && index == 0)
            DrawCubeWiresV(box.Transform.TransformPoint(box.Center), box.Size * box.Transform.LossyScale, box.IsTrigger ? Color.Yellow : Color.SkyBlue);
        var wedge = go.GetComponent<HelixWedgeCollider>();
        if (wedge != null && index == 0)
        {
            // Only the bounding box is drawn; it is already in world space, so no TransformPoint
            // is applied.
            var b = wedge.WorldBounds;
            DrawCubeWiresV(b.Center, b.Size, Color.Orange);
        }
    }
}
