using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game;

/// <summary>Registers the game's scenes with a runtime and loads the first one.</summary>
public static class GameBoot
{
    public const string MainScene = "Main";

    public static void Start(EngineRuntime runtime)
    {
        runtime.Scenes.Register(MainScene, BuildMain);
        runtime.Scenes.LoadScene(MainScene);
    }

    static void BuildMain(Scene scene)
    {
        // A turning column of ramp pieces: the tower builder replaces this once it is in the scene.
        var tower = new GameObject("Tower");
        tower.AddComponent<Spin>();
        for (int i = 0; i < 12; i++)
        {
            var piece = new GameObject("Ramp" + i);
            piece.Transform.SetParent(tower.Transform, false);
            var wedge = piece.AddComponent<HelixWedgeCollider>();
            wedge.StartAngle = i * 30f;
            wedge.BottomHeight = i * 0.5f;
            wedge.Rise = 0.5f;
        }
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 2);
        ball.AddComponent<SphereCollider>().Radius = 0.35f;
    }

    sealed class Spin : Behaviour, IFixedUpdate
    {
        public void FixedUpdate() => Transform.Rotate(Vector3.UnitY, 60f * Time.DeltaTime);
    }
}
