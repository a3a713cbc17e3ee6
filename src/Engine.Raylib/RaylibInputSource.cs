using System.Numerics;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// The window's mouse and keyboard as raw state; <see cref="Input"/> turns the left button into touch 0. Raylib's
/// down state alone misses a press released within one frame, so each button goes through a
/// <see cref="ButtonLatch"/> fed with the frame's press and release too (keys pressed during the frame come from
/// raylib's key queue, which keeps them even when they were let go again). Raylib has no such queue for the mouse:
/// on X11 the left button is read from XInput2 raw events instead (<see cref="X11ClickWatcher"/>), which keep a
/// press and release inside one frame; without them it falls back to raylib's state, and such a click is lost.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    const int RaylibKeyRange = 512;

    static readonly RL.KeyboardKey[] s_map = BuildMap();
    static readonly Key[] s_fromRaylib = BuildReverseMap();

    ButtonLatch m_mouse;
    readonly ButtonLatch[] m_keys = new ButtonLatch[RawInput.KeyCount];
    readonly bool[] m_queued = new bool[RawInput.KeyCount];

    static X11ClickWatcher? s_clicks;
    static bool s_clicksTried;

    /// <summary>Needs the window open: the click watcher is connected to its display on first use.</summary>
    public RaylibInputSource()
    {
        if (s_clicksTried) { s_clicks?.Reset(); return; }
        s_clicksTried = true;
        s_clicks = X11ClickWatcher.TryOpen(out var why);
        if (s_clicks == null) Log.Info("mouse clicks shorter than a frame may be missed: " + why);
    }

    public void Poll(RawInput into)
    {
        Array.Clear(m_queued);
        for (int raw = RL.Raylib.GetKeyPressed(); raw != 0; raw = RL.Raylib.GetKeyPressed())
            if ((uint)raw < RaylibKeyRange) m_queued[(int)s_fromRaylib[raw]] = true;

        into.MouseLeftDown = PollMouseLeft();
        into.MousePosition = RL.Raylib.GetMousePosition();
        into.MouseWheel = RL.Raylib.GetMouseWheelMove();
        for (int k = 1; k < s_map.Length; k++)
        {
            var rk = s_map[k];
            if (rk == RL.KeyboardKey.Null) continue;
            bool pressed = m_queued[k] || RL.Raylib.IsKeyPressed(rk);
            if (m_keys[k].Next(RL.Raylib.IsKeyDown(rk), pressed, RL.Raylib.IsKeyReleased(rk))) into.SetKey((Key)k, true);
        }
    }

    bool PollMouseLeft()
    {
        if (s_clicks != null)
        {
            // Raw events are the whole desktop's: a press is ours while the window has the focus and the pointer.
            bool ours = RL.Raylib.IsWindowFocused() && RL.Raylib.IsCursorOnScreen();
            var t = s_clicks.Drain(ours);
            return m_mouse.Next(t.Down, t.Pressed, t.Released);
        }
        var left = RL.MouseButton.Left;
        return m_mouse.Next(RL.Raylib.IsMouseButtonDown(left), RL.Raylib.IsMouseButtonPressed(left), RL.Raylib.IsMouseButtonReleased(left));
    }

    static Key[] BuildReverseMap()
    {
        var keys = new Key[RaylibKeyRange];
        for (int k = 1; k < s_map.Length; k++)
            if (s_map[k] != RL.KeyboardKey.Null && (uint)s_map[k] < RaylibKeyRange) keys[(int)s_map[k]] = (Key)k;
        return keys;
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
