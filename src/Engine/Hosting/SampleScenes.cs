using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// A scene of many updating objects and trigger colliders, shaped like a tower in play: the engine's frame-cost
/// benchmark and its zero-allocation test both step it.
/// </summary>
public static class SampleScenes
{
    public sealed class Mover : Behaviour, IUpdate
    {
        public float Speed = 1f;
        public float Phase;
        public void Update()
        {
            Phase += Speed * Time.DeltaTime;
            if (Phase > 1f) Phase -= 1f;
        }
    }

    public sealed class Rider : Behaviour, IFixedUpdate, ITriggerEnter
    {
        public int Entered;
        float m_y;
        public void FixedUpdate()
        {
            // Ride up and down through the column so pairs keep starting and ending.
            m_y += 12f * Time.DeltaTime;
            if (m_y > 40f) m_y = 0f;
            Transform.LocalPosition = new Vector3(0, m_y, 2f);
        }
        public void OnTriggerEnter(Collider other) => Entered++;
    }

    public sealed class Turner : Behaviour, IFixedUpdate
    {
        public void FixedUpdate() => Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
    }

    /// <summary>Builds <paramref name="objects"/> updating objects, <paramref name="triggers"/> of them with trigger colliders.</summary>
    public static GameObject BuildTower(int objects, int triggers)
    {
        var tower = new GameObject("Tower");
        tower.AddComponent<Turner>();
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("Piece");
            go.Transform.SetParent(tower.Transform, false);
            go.AddComponent<Mover>().Speed = 0.5f + (i % 7) * 0.1f;
            if (i < triggers)
            {
                float angle = i * 30f;
                go.Transform.LocalPosition = new Vector3(MathF.Sin(angle * MathF.PI / 180f) * 2f, i * 0.2f, MathF.Cos(angle * MathF.PI / 180f) * 2f);
                if ((i & 1) == 0) go.AddComponent<SphereCollider>().IsTrigger = true;
                else go.AddComponent<BoxCollider>().IsTrigger = true;
            }
        }
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        ball.AddComponent<Rider>();
        return tower;
    }
}
