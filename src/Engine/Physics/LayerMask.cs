/*
 * Stores up to 32 layer names and a collision matrix with one int per layer, where bit b of row a
 * says whether the two collide. Query masks use the same bit numbering, and PhysicsWorld.Step
 * checks LayersCollide before its costlier shape tests.
 */
namespace Quarrow.Engine;

/// <summary>Layer names and the layer pair matrix.</summary>
public static class LayerMask
{
    public const int AllLayers = ~0;

    // Names and the matrix belong to the current runtime (see EngineContext).
    sealed class State
    {
        internal readonly string?[] names = new string?[32];
        internal readonly int[] collides = new int[32];

        public State()
        {
            names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
            Array.Fill(collides, ~0);
        }
    }

    static State S => EngineContext.Local<State>();

    public static void SetName(int layer, string name) => S.names[layer] = name;
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? S.names[layer] ?? "" : "";

    public static int NameToLayer(string name)
    {
        var names = S.names;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Unknown names add no bit, so a list with no known name gives 0, which matches no layer. With
    /// the starting names, "Default" and "Water" give 1 | 16 = 17.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        for (int i = 0; i < names.Length; i++)
        {
            int l = NameToLayer(names[i]);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>
    /// Both rows change together to keep the matrix symmetric, because LayersCollide reads only row
    /// a.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        var collides = S.collides;
        if (ignore) { collides[a] &= ~(1 << b); collides[b] &= ~(1 << a); }
        else { collides[a] |= 1 << b; collides[b] |= 1 << a; }
    }

    public static bool LayersCollide(int a, int b) => (S.collides[a] & (1 << b)) != 0;
}
