namespace Quarrow.Engine;

/// <summary>Layer names and the layer pair matrix.</summary>
public static class LayerMask
{
    public const int AllLayers = ~0;
    static readonly string[] s_names = new string[32];
    static readonly int[] s_collides = new int[32];

    static LayerMask() => Reset();

    internal static void Reset()
    {
        Array.Clear(s_names);
        s_names[0] = "Default"; s_names[1] = "TransparentFX"; s_names[2] = "Ignore Raycast"; s_names[4] = "Water"; s_names[5] = "UI";
        for (int i = 0; i < 32; i++) s_collides[i] = ~0;
    }

    public static void SetName(int layer, string name) => s_names[layer] = name;
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] ?? "" : "";

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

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

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (ignore) { s_collides[a] &= ~(1 << b); s_collides[b] &= ~(1 << a); }
        else { s_collides[a] |= 1 << b; s_collides[b] |= 1 << a; }
    }

    public static bool LayersCollide(int a, int b) => (s_collides[a] & (1 << b)) != 0;
}
