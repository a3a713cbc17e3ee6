using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Input for tests and the headless host: a queue of steps, one applied per <see cref="Poll"/> (so per frame).
/// Held buttons and keys stay held until a step releases them. Coordinates are window pixels, y down, like a
/// real backend's. With the queue empty the last state holds.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    enum StepKind : byte { Down, Move, Up, KeyDown, KeyUp, Idle }

    readonly struct Step
    {
        public readonly StepKind Kind;
        public readonly Vector2 Position;
        public readonly Key Key;

        public Step(StepKind kind, Vector2 position = default, Key key = Key.None)
        {
            Kind = kind;
            Position = position;
            Key = key;
        }
    }

    readonly Queue<Step> steps = new();
    readonly RawInput state = new();

    public int PendingSteps => steps.Count;

    public bool IsIdle => steps.Count == 0;

    /// <summary>Mouse button goes down at (x, y).</summary>
    public ScriptedInput TouchDown(float x, float y)
    {
        steps.Enqueue(new Step(StepKind.Down, new Vector2(x, y)));
        return this;
    }

    /// <summary>The mouse moves to (x, y), held or not.</summary>
    public ScriptedInput MoveTo(float x, float y)
    {
        steps.Enqueue(new Step(StepKind.Move, new Vector2(x, y)));
        return this;
    }

    public ScriptedInput TouchUp()
    {
        steps.Enqueue(new Step(StepKind.Up));
        return this;
    }

    /// <summary>Down this frame, up the next.</summary>
    public ScriptedInput Tap(float x, float y) => TouchDown(x, y).TouchUp();

    public ScriptedInput KeyPress(Key key)
    {
        steps.Enqueue(new Step(StepKind.KeyDown, key: key));
        return this;
    }

    public ScriptedInput KeyRelease(Key key)
    {
        steps.Enqueue(new Step(StepKind.KeyUp, key: key));
        return this;
    }

    /// <summary>Pressed this frame, released the next.</summary>
    public ScriptedInput KeyTap(Key key) => KeyPress(key).KeyRelease(key);

    /// <summary>Frames in which nothing changes.</summary>
    public ScriptedInput Wait(int frames)
    {
        for (int i = 0; i < frames; i++) steps.Enqueue(new Step(StepKind.Idle));
        return this;
    }

    public void Poll(RawInput into)
    {
        if (steps.TryDequeue(out var step))
        {
            switch (step.Kind)
            {
                case StepKind.Down:
                    state.MousePosition = step.Position;
                    state.MouseLeftDown = true;
                    break;
                case StepKind.Move:
                    state.MousePosition = step.Position;
                    break;
                case StepKind.Up:
                    state.MouseLeftDown = false;
                    break;
                case StepKind.KeyDown:
                    state.SetKey(step.Key, true);
                    break;
                case StepKind.KeyUp:
                    state.SetKey(step.Key, false);
                    break;
            }
        }
        into.CopyFrom(state);
    }
}
