using Quarrow.Engine;

namespace Quarrow.Game.Core.Util;

public static partial class cGlobalData
{
    /// <summary>The engine layer named "UI", looked up once.</summary>
    public static readonly int Layer_UI = LayerMask.NameToLayer("UI");

    /// <summary>Sets the layer of the transform's object and, depth first, of every descendant.</summary>
    public static void SetLayerRecursively(Transform transform, int newLayer)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.GameObject.Layer = newLayer;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayerRecursively(transform.GetChild(i), newLayer);
        }
    }
}
