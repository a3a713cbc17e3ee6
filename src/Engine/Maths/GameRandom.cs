using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// The game's seeded randomness. Gameplay draws from the main source so a seed replays a run; visual effects draw
/// from <see cref="Cosmetic"/> so adding or removing an effect never changes the game.
/// </summary>
public static class GameRandom
{
    public const int DefaultSeed = 0;
    public const int DefaultCosmeticSeed = 1;

    // Each runtime draws from sources of its own (see EngineContext), so runtimes side by side replay alike.
    sealed class Sources
    {
        internal readonly RandomSource gameplay = new(DefaultSeed), cosmetic = new(DefaultCosmeticSeed);
    }

    public static RandomSource Gameplay => EngineContext.Local<Sources>().gameplay;
    public static RandomSource Cosmetic => EngineContext.Local<Sources>().cosmetic;

    public static void InitState(int seed) => Gameplay.InitState(seed);

    public static RandomSource.State State
    {
        get => Gameplay.CurrentState;
        set => Gameplay.CurrentState = value;
    }

    public static float Value => Gameplay.Value;
    public static int Range(int min, int max) => Gameplay.Range(min, max);
    public static float Range(float min, float max) => Gameplay.Range(min, max);
    public static Vector2 InsideUnitCircle => Gameplay.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => Gameplay.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Gameplay.OnUnitSphere;
}
