using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Per-frame input as the game reads it: one touch (finger 0) made from the left mouse button, or from Space as a
/// tap at the screen centre; key presses; Escape as the back key. The runtime calls <see cref="Update(IInputSource, float)"/>
/// once a frame before game code runs. Screen positions here are pixels with the origin at the bottom left (y up);
/// backends report y down and are converted with <see cref="Screen.Height"/>. Multi-touch is always off.
/// No call allocates.
/// </summary>
public static class Input
{
    enum TouchSource : byte { None, Mouse, Space }

    // The frame's input belongs to the current runtime (see EngineContext).
    sealed class State
    {
        internal RawInput current = new(), previous = new();
        internal TouchSource touchSource;
        internal bool hasTouch, cancelRequested, backKeyUsed, multiTouchEnabled;
        internal Touch touch;
        internal Func<Vector2, bool>? pointerTaken;
    }

    static State S => EngineContext.Local<State>();

    /// <summary>
    /// A layer drawn over the canvases that reads the mouse itself (the immediate-mode GUI's windows): a press that
    /// begins where it answers true (window pixels, y down) is its own and starts no touch, so neither the pages'
    /// buttons nor the game see it. Null for none.
    /// </summary>
    public static Func<Vector2, bool>? PointerTaken { get => S.pointerTaken; set => S.pointerTaken = value; }

    /// <summary>Kept for code that switches it; only touch 0 ever exists.</summary>
    public static bool MultiTouchEnabled { get => S.multiTouchEnabled; set => S.multiTouchEnabled = value; }

    /// <summary>0 or 1. A touch that ended is counted for the one frame that reports Ended or Canceled.</summary>
    public static int TouchCount => S.hasTouch ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        var s = S;
        if (index != 0 || !s.hasTouch) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        return s.touch;
    }

    public static bool TryGetTouch(out Touch result)
    {
        var s = S;
        result = s.touch;
        return s.hasTouch;
    }

    /// <summary>Mouse position, y up.</summary>
    public static Vector2 MousePosition => ToScreen(S.current.MousePosition);

    /// <summary>Wheel notches this frame; positive is away from the user.</summary>
    public static float MouseScrollDelta => S.current.MouseWheel;

    /// <summary>Only button 0 (left) exists.</summary>
    public static bool GetMouseButton(int button) => button == 0 && S.current.MouseLeftDown;
    public static bool GetMouseButtonDown(int button) { var s = S; return button == 0 && s.current.MouseLeftDown && !s.previous.MouseLeftDown; }
    public static bool GetMouseButtonUp(int button) { var s = S; return button == 0 && !s.current.MouseLeftDown && s.previous.MouseLeftDown; }

    public static bool GetKey(Key key) => S.current.IsKeyDown(key);
    public static bool GetKeyDown(Key key) { var s = S; return s.current.IsKeyDown(key) && !s.previous.IsKeyDown(key); }
    public static bool GetKeyUp(Key key) { var s = S; return !s.current.IsKeyDown(key) && s.previous.IsKeyDown(key); }

    /// <summary>The Android back key: Escape pressed this frame and not yet used by a layer above.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape) && !S.backKeyUsed;

    /// <summary>
    /// Takes this frame's back key: one press acts once, on the topmost taker (an advert overlay reads it before the
    /// game's pages do), and <see cref="BackKeyDown"/> is false for the rest of the frame.
    /// </summary>
    public static void UseBackKey() => S.backKeyUsed = true;

    /// <summary>Ends the current touch as Canceled at the next update (focus lost, an overlay took over).</summary>
    public static void CancelTouch()
    {
        var s = S;
        if (s.hasTouch) s.cancelRequested = true;
    }

    public static void Update(IInputSource source) => Update(source, 0f);

    /// <param name="deltaTime">Unscaled seconds since the previous update; reported as the touch's delta time.</param>
    public static void Update(IInputSource source, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(source);
        var s = S;
        (s.previous, s.current) = (s.current, s.previous);
        s.backKeyUsed = false;
        s.current.ClearButtons();
        s.current.MousePosition = s.previous.MousePosition;
        source.Poll(s.current);
        UpdateTouch(s, deltaTime);
    }

    static void UpdateTouch(State s, float deltaTime)
    {
        var current = s.current;
        var previous = s.previous;
        if (s.hasTouch && (s.touch.Phase == TouchPhase.Ended || s.touch.Phase == TouchPhase.Canceled))
        {
            s.hasTouch = false;
            s.touchSource = TouchSource.None;
        }

        if (s.hasTouch)
        {
            if (s.cancelRequested)
            {
                s.cancelRequested = false;
                s.touch = new Touch(0, s.touch.Position, Vector2.Zero, TouchPhase.Canceled, deltaTime);
                return;
            }
            bool held = s.touchSource == TouchSource.Mouse ? current.MouseLeftDown : current.IsKeyDown(Key.Space);
            Vector2 position = s.touchSource == TouchSource.Mouse ? ToScreen(current.MousePosition) : s.touch.Position;
            Vector2 delta = position - s.touch.Position;
            TouchPhase phase = !held ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            s.touch = new Touch(0, position, delta, phase, deltaTime);
            return;
        }

        s.cancelRequested = false;
        // A touch starts only on a press, so a button still held after a cancel does not start a new one.
        if (current.MouseLeftDown && !previous.MouseLeftDown)
        {
            if (s.pointerTaken?.Invoke(current.MousePosition) == true) return;
            Begin(s, TouchSource.Mouse, ToScreen(current.MousePosition), deltaTime);
        }
        else if (current.IsKeyDown(Key.Space) && !previous.IsKeyDown(Key.Space) && !current.MouseLeftDown)
        {
            // Space taps the centre of the screen: a fixed spot, so keyboard play does not depend on where the pointer rests.
            Begin(s, TouchSource.Space, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), deltaTime);
        }
    }

    static void Begin(State s, TouchSource source, Vector2 position, float deltaTime)
    {
        s.touchSource = source;
        s.hasTouch = true;
        s.touch = new Touch(0, position, Vector2.Zero, TouchPhase.Began, deltaTime);
    }

    static Vector2 ToScreen(Vector2 windowPixels) => new(windowPixels.X, Screen.Height - windowPixels.Y);

    public static void Reset() => EngineContext.Renew<State>();
}
