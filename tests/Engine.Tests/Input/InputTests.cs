/*
 * Tests how the static Input turns raw device state into touches, mouse buttons, keys and wheel
 * movement, one Update per frame. A ScriptedInput queues steps, and each Update consumes one of
 * them, so the order of the script calls fixes what each frame sees. Results are read between
 * updates, because phases and down or up flags describe the latest frame only.
 */
using System.Numerics;

namespace Quarrow.Engine.Tests.InputSystem;


[Trait("tier", "logic")]
public sealed class InputTests : UtilityStateTest
{
    readonly ScriptedInput script = new();

    /// <summary>Runs one frame per scripted step and writes down touch 0's phase (or "-" for no touch).</summary>
    string[] Phases(int frames)
    {
        var phases = new string[frames];
        for (int i = 0; i < frames; i++)
        {
            Input.Update(script, 0.02f);
            phases[i] = Input.TouchCount == 0 ? "-" : Input.GetTouch(0).Phase.ToString();
        }
        return phases;
    }

    [Fact]
    public void A_tap_begins_ends_for_one_frame_and_then_there_is_no_touch()
    {
        Screen.SetResolution(1080, 1920);
        script.Tap(100f, 200f);

        Input.Update(script, 0.02f);
        var began = Input.GetTouch(0);
        // Scripted positions count y from the top and touches count it from the bottom: 1920 - 200
        // = 1720.
        Assert.Equal(new Touch(0, new Vector2(100f, 1720f), Vector2.Zero, TouchPhase.Began, 0.02f), began);
        Assert.True(Input.GetMouseButtonDown(0));

        Input.Update(script, 0.02f);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButtonUp(0));

        Input.Update(script, 0.02f);
        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void A_drag_reports_moves_with_deltas_in_y_up_pixels()
    {
        script.TouchDown(100f, 100f).MoveTo(110f, 90f).Wait(1).TouchUp();

        Assert.Equal(new[] { "Began", "Moved", "Stationary", "Ended", "-" }, Phases(5));
        // Input keeps its state between sources, so it is cleared before the second script starts
        // its own touch.
        Input.Reset();
        var s2 = new ScriptedInput().TouchDown(100f, 100f).MoveTo(110f, 90f);
        Input.Update(s2);
        Input.Update(s2);
        // y goes from 100 to 90 in the script, which is upward, so the delta is +10 in both axes.
        Assert.Equal(new Vector2(10f, 10f), Input.GetTouch(0).DeltaPosition);
    }

    [Fact]
    public void Space_is_a_tap_at_the_screen_centre()
    {
        Screen.SetResolution(1000, 2000);
        script.KeyPress(Key.Space).Wait(1).KeyRelease(Key.Space);

        Input.Update(script);
        Assert.Equal(new Vector2(500f, 1000f), Input.GetTouch(0).Position);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        // The press was consumed above; these frames are the wait, the release and one with no
        // touch.
        Assert.Equal(new[] { "Stationary", "Ended", "-" }, Phases(3));
    }

    [Fact]
    public void Space_does_nothing_to_a_mouse_touch_in_progress()
    {
        script.TouchDown(50f, 50f).KeyPress(Key.Space).KeyRelease(Key.Space).TouchUp();
        Assert.Equal(new[] { "Began", "Stationary", "Stationary", "Ended", "-" }, Phases(5));
    }

    [Fact]
    public void A_cancelled_touch_reports_Canceled_and_a_held_button_does_not_restart_it()
    {
        script.TouchDown(10f, 10f).Wait(3).TouchUp().TouchDown(10f, 10f);
        Input.Update(script);
        Input.CancelTouch();
        // The first wait frame reports the cancel. The button stays down for two more and is
        // released in the fourth, and only the new press in the fifth begins a touch.
        Assert.Equal(new[] { "Canceled", "-", "-", "-", "Began" }, Phases(5));
    }

    [Fact]
    public void Keys_report_down_held_and_up_and_escape_is_the_back_key()
    {
        script.KeyPress(Key.Escape).KeyPress(Key.A).KeyRelease(Key.Escape);

        Input.Update(script);
        Assert.True(Input.BackKeyDown);
        Input.Update(script);
        Assert.False(Input.BackKeyDown);
        Assert.True(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyDown(Key.A));
        Input.Update(script);
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.True(Input.GetKey(Key.A));
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.False(Input.GetKey((Key)9999));
    }

    sealed class Wheel : IInputSource
    {
        public float Next;
        /// <summary>
        /// Clearing Next hands the movement over once, so the second poll reports zero.
        /// </summary>
        public void Poll(RawInput into) { into.MouseWheel = Next; Next = 0; }
    }

    [Fact]
    public void The_wheel_counts_for_the_frame_it_turned_in_only()
    {
        var wheel = new Wheel { Next = 2f };
        Input.Update(wheel);
        Assert.Equal(2f, Input.MouseScrollDelta);
        Input.Update(wheel);
        Assert.Equal(0f, Input.MouseScrollDelta);
    }

    [Fact]
    public void Key_values_are_contiguous_so_they_can_index_arrays()
    {
        // GetValues returns values in ascending order, duplicates included, so a gap or a repeated
        // value breaks the match with the index.
        var values = Enum.GetValues<Key>();
        for (int i = 0; i < values.Length; i++) Assert.Equal(i, (int)values[i]);
        Assert.Equal(values.Length, RawInput.KeyCount);
    }

    [Fact]
    public void Frames_allocate_nothing_once_warm()
    {
        // The whole script is queued before measuring, so building it is not counted, and a few
        // frames run first to warm up the code.
        for (int i = 0; i < 20; i++) script.TouchDown(5f, 5f).MoveTo(6f + i, 7f).TouchUp().KeyTap(Key.Space).KeyTap(Key.Escape);
        Phases(3);
        int sum = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 90; i++)
        {
            Input.Update(script, 0.02f);
            if (Input.TouchCount > 0) sum += (int)Input.GetTouch(0).Phase;
            if (Input.GetKeyDown(Key.Space) || Input.BackKeyDown) sum++;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Shows that the measured frames really carried input.
        Assert.True(sum > 0);
    }
}
