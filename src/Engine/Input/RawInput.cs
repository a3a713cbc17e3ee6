using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// What a backend reports for one frame: the state of the devices, not events. Mouse position is in window pixels
/// with the origin at the top left (y down), as windowing libraries give it.
/// </summary>
public sealed class RawInput
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool MouseLeftDown;
    public Vector2 MousePosition;
    /// <summary>Wheel notches turned this frame; positive is away from the user.</summary>
    public float MouseWheel;

    /// <summary>Indexed by <see cref="Key"/>.</summary>
    public readonly bool[] KeysDown = new bool[KeyCount];

    public bool IsKeyDown(Key key) => (uint)key < (uint)KeysDown.Length && KeysDown[(int)key];

    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)KeysDown.Length) KeysDown[(int)key] = down;
    }

    /// <summary>Releases every button and key; the mouse position is kept.</summary>
    public void ClearButtons()
    {
        MouseLeftDown = false;
        MouseWheel = 0f;
        Array.Clear(KeysDown);
    }

    public void CopyFrom(RawInput other)
    {
        MouseLeftDown = other.MouseLeftDown;
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        Array.Copy(other.KeysDown, KeysDown, KeysDown.Length);
    }
}
