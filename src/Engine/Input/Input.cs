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

    static RawInput current = new();
    static RawInput previous = new();
    static TouchSource touchSource;
    static bool hasTouch;
    static Touch touch;
    static bool cancelRequested;
    static bool backKeyUsed;

    /// <summary>
    /// A layer drawn over the canvases that reads the mouse itself (the immediate-mode GUI's windows): a press that
    /// begins where it answers true (window pixels, y down) is its own and starts no touch, so neither the pages'
    /// buttons nor the game see it. Null for none.
    /// </summary>
    public static Func<Vector2, bool>? PointerTaken { get; set; }

    /// <summary>Kept for code that switches it; only touch 0 ever exists.</summary>
    public static bool MultiTouchEnabled { get; set; }

    /// <summary>0 or 1. A touch that ended is counted for the one frame that reports Ended or Canceled.</summary>
    public static int TouchCount => hasTouch ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !hasTouch) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        return touch;
    }

    public static bool TryGetTouch(out Touch result)
    {
        result = touch;
        return hasTouch;
    }

    /// <summary>Mouse position, y up.</summary>
    public static Vector2 MousePosition => ToScreen(current.MousePosition);

    /// <summary>Wheel notches this frame; positive is away from the user.</summary>
    public static float MouseScrollDelta => current.MouseWheel;

    /// <summary>Only button 0 (left) exists.</summary>
    public static bool GetMouseButton(int button) => button == 0 && current.MouseLeftDown;
    public static bool GetMouseButtonDown(int button) => button == 0 && current.MouseLeftDown && !previous.MouseLeftDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && !current.MouseLeftDown && previous.MouseLeftDown;

    public static bool GetKey(Key key) => current.IsKeyDown(key);
    public static bool GetKeyDown(Key key) => current.IsKeyDown(key) && !previous.IsKeyDown(key);
    public static bool GetKeyUp(Key key) => !current.IsKeyDown(key) && previous.IsKeyDown(key);

    /// <summary>The Android back key: Escape pressed this frame and not yet used by a layer above.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape) && !backKeyUsed;

    /// <summary>
    /// Takes this frame's back key: one press acts once, on the topmost taker (an advert overlay reads it before the
    /// game's pages do), and <see cref="BackKeyDown"/> is false for the rest of the frame.
    /// </summary>
    public static void UseBackKey() => backKeyUsed = true;

    /// <summary>Ends the current touch as Canceled at the next update (focus lost, an overlay took over).</summary>
    public static void CancelTouch()
    {
        if (hasTouch) cancelRequested = true;
    }

    public static void Update(IInputSource source) => Update(source, 0f);

    /// <param name="deltaTime">Unscaled seconds since the previous update; reported as the touch's delta time.</param>
    public static void Update(IInputSource source, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(source);
        (previous, current) = (current, previous);
        backKeyUsed = false;
        current.ClearButtons();
        current.MousePosition = previous.MousePosition;
        source.Poll(current);
        UpdateTouch(deltaTime);
    }

    static void UpdateTouch(float deltaTime)
    {
        if (hasTouch && (touch.Phase == TouchPhase.Ended || touch.Phase == TouchPhase.Canceled))
        {
            hasTouch = false;
            touchSource = TouchSource.None;
        }

        if (hasTouch)
        {
            if (cancelRequested)
            {
                cancelRequested = false;
                touch = new Touch(0, touch.Position, Vector2.Zero, TouchPhase.Canceled, deltaTime);
                return;
            }
            bool held = touchSource == TouchSource.Mouse ? current.MouseLeftDown : current.IsKeyDown(Key.Space);
            Vector2 position = touchSource == TouchSource.Mouse ? ToScreen(current.MousePosition) : touch.Position;
            Vector2 delta = position - touch.Position;
            TouchPhase phase = !held ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            touch = new Touch(0, position, delta, phase, deltaTime);
            return;
        }

        cancelRequested = false;
        // A touch starts only on a press, so a button still held after a cancel does not start a new one.
        if (current.MouseLeftDown && !previous.MouseLeftDown)
        {
            if (PointerTaken?.Invoke(current.MousePosition) == true) return;
            Begin(TouchSource.Mouse, ToScreen(current.MousePosition), deltaTime);
        }
        else if (current.IsKeyDown(Key.Space) && !previous.IsKeyDown(Key.Space) && !current.MouseLeftDown)
        {
            // Space taps the centre of the screen: a fixed spot, so keyboard play does not depend on where the pointer rests.
            Begin(TouchSource.Space, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), deltaTime);
        }
    }

    static void Begin(TouchSource source, Vector2 position, float deltaTime)
    {
        touchSource = source;
        hasTouch = true;
        touch = new Touch(0, position, Vector2.Zero, TouchPhase.Began, deltaTime);
    }

    static Vector2 ToScreen(Vector2 windowPixels) => new(windowPixels.X, Screen.Height - windowPixels.Y);

    public static void Reset()
    {
        current = new RawInput();
        previous = new RawInput();
        touchSource = TouchSource.None;
        hasTouch = false;
        touch = default;
        cancelRequested = false;
        backKeyUsed = false;
        PointerTaken = null;
        MultiTouchEnabled = false;
    }
}
