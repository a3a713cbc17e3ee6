using System.Numerics;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>The window's mouse and keyboard as raw state; <see cref="Input"/> turns the left button into touch 0.</summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly RL.KeyboardKey[] s_map = BuildMap();

    public void Poll(RawInput into)
    {
        into.MouseLeftDown = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        into.MousePosition = RL.Raylib.GetMousePosition();
        into.MouseWheel = RL.Raylib.GetMouseWheelMove();
        for (int k = 1; k < s_map.Length; k++)
            if (s_map[k] != RL.KeyboardKey.Null && RL.Raylib.IsKeyDown(s_map[k])) into.SetKey((Key)k, true);
    }

    static RL.KeyboardKey[] BuildMap()
    {
        var map = new RL.KeyboardKey[RawInput.KeyCount];
        void Set(Key k, RL.KeyboardKey r) => map[(int)k] = r;
        Set(Key.Space, RL.KeyboardKey.Space); Set(Key.Escape, RL.KeyboardKey.Escape); Set(Key.Enter, RL.KeyboardKey.Enter);
        Set(Key.Backspace, RL.KeyboardKey.Backspace); Set(Key.Tab, RL.KeyboardKey.Tab); Set(Key.Backquote, RL.KeyboardKey.Grave);
        Set(Key.Delete, RL.KeyboardKey.Delete);
        Set(Key.Left, RL.KeyboardKey.Left); Set(Key.Right, RL.KeyboardKey.Right); Set(Key.Up, RL.KeyboardKey.Up); Set(Key.Down, RL.KeyboardKey.Down);
        Set(Key.Home, RL.KeyboardKey.Home); Set(Key.End, RL.KeyboardKey.End); Set(Key.PageUp, RL.KeyboardKey.PageUp); Set(Key.PageDown, RL.KeyboardKey.PageDown);
        Set(Key.LeftShift, RL.KeyboardKey.LeftShift); Set(Key.RightShift, RL.KeyboardKey.RightShift);
        Set(Key.LeftControl, RL.KeyboardKey.LeftControl); Set(Key.RightControl, RL.KeyboardKey.RightControl);
        Set(Key.LeftAlt, RL.KeyboardKey.LeftAlt); Set(Key.RightAlt, RL.KeyboardKey.RightAlt);
        Set(Key.Minus, RL.KeyboardKey.Minus); Set(Key.Equals, RL.KeyboardKey.Equal); Set(Key.Comma, RL.KeyboardKey.Comma);
        Set(Key.Period, RL.KeyboardKey.Period); Set(Key.Slash, RL.KeyboardKey.Slash);
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = RL.KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = RL.KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = RL.KeyboardKey.F1 + i;
        return map;
    }
}
