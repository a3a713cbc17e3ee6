/*
 * Checks how raw touches become tap and swipe calls, and what keeps them from the receiver: the
 * dead zone at the screen's edges and the input blockers. A Rig starts a tower, swaps in a
 * buffered touch agent and registers a Recorder in place of the run. Touches pushed to the agent
 * are handled on the next step, so each test pushes, steps, then reads the recorded calls.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Wendmark;
using static Quarrow.Game.Core.Input.cInputManager;

namespace Quarrow.Game.Tests.Play;

[Trait("tier", "scene")]
public class InputTests
{
    sealed class Recorder : IReceiveInput
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Touches here are measured against 300, not the run's own swipe length, which depends on
        /// the screen width.
        /// </summary>
        public float GetMinimumSwipeLength() => 300f;
        public void ProcessTapDown(Vector2 position) => Calls.Add("down");
        public void ProcessTapUp(Vector2 start, Vector2 end) => Calls.Add("up");
        public void ProcessSwipe(Vector2 start, Vector2 end) => Calls.Add("swipe");
    }

    sealed class Rig : IDisposable
    {
        public readonly TowerFixture Tower = new();
        public readonly BufferedInputAgent Touch = new();
        public readonly Recorder Receiver = new();
        public cInputManager Input => Tower.Parts.Input;

        /// <summary>
        /// The field initialisers have already started the tower when this body runs, so the agent
        /// and receiver set here replace those in place.
        /// </summary>
        public Rig()
        {
            SubFrameInput.Agent = Touch;
            Input.RegisterInputReceiver(Receiver, true);
            // The title's play button covers the screen's centre, where these touches land.
            Main.UIManager!.HidePage(Quarrow.Game.Frontend.cPage.ePage.TITLE_SCREEN);
            Tower.Host.StepSeconds(0.3f);
        }

        public void Step() => Tower.Host.Step();

        public void Dispose() => Tower.Dispose();
    }

    static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// On 1080x1920 the bands are 1920 / 16 = 120 high and 1080 / 64 = 16 wide, the latter cut down
    /// from 16.875, which is why x = 16 is live. The limits are not symmetric: a touch exactly on
    /// 120 or 16 counts, while one exactly on 1920 - 120 = 1800 or 1080 - 16 = 1064 is dead.
    /// </summary>
    [Theory]
    [InlineData(540f, 119f, true)]
    [InlineData(540f, 120f, false)]
    [InlineData(540f, 1799f, false)]
    [InlineData(540f, 1800f, true)]
    [InlineData(15f, 960f, true)]
    [InlineData(16f, 960f, false)]
    [InlineData(1063f, 960f, false)]
    [InlineData(1064f, 960f, true)]
    public void The_dead_zone_is_a_sixteenth_of_the_height_and_a_64th_of_the_width_on_1080x1920(float x, float y, bool dead) =>
        Assert.Equal(dead, IsTouchInDeadZone(new Vector2(x, y), 1080, 1920));

    [Fact]
    public void The_run_swipe_length_is_three_tenths_of_the_real_screen_width_also_after_a_resize()
    {
        using var f = new TowerFixture(start: false);
        Screen.SetResolution(720, 1280); // before the run registers, as a window opened at that size
        f.Host.Step();
        Assert.Same(f.Parts.Run, f.Parts.Input.m_InputReceiver);
        // 720 * 0.3 = 216.
        Assert.Equal(216f, f.Parts.Input.m_fSwipeMinimumLength, 3);
        Screen.SetResolution(1600, 900);
        // 1600 * 0.3 = 480, read with no step after the resize, so the length must follow the
        // screen at once.
        Assert.Equal(480f, f.Parts.Input.m_fSwipeMinimumLength, 3);
    }

    [Fact]
    public void A_tap_inside_one_frame_gives_down_then_up_in_that_frame_and_a_long_drag_one_swipe()
    {
        using var rig = new Rig();
        rig.Touch.Tap(Centre);
        rig.Step();
        Assert.Equal(new[] { "down", "up" }, rig.Receiver.Calls);
        rig.Receiver.Calls.Clear();
        rig.Touch.Push(TouchPhase.Began, Centre);
        rig.Touch.Push(TouchPhase.Moved, Centre + new Vector2(200f, 0f));
        // The first move, 200 from the start, is short of the 300 limit; this one, at 350, passes
        // it and gives the swipe while the finger is still down. The later moves to 450 and 460
        // are longer still but must not give another.
        rig.Touch.Push(TouchPhase.Moved, Centre + new Vector2(350f, 0f));
        rig.Step();
        rig.Touch.Push(TouchPhase.Moved, Centre + new Vector2(450f, 0f));
        rig.Touch.Push(TouchPhase.Ended, Centre + new Vector2(460f, 0f));
        rig.Step();
        Assert.Equal(new[] { "down", "swipe", "up" }, rig.Receiver.Calls);
    }

    [Fact]
    public void A_press_in_the_edge_band_does_nothing_until_it_ends_and_the_next_starts_cleanly()
    {
        using var rig = new Rig();
        rig.Touch.Push(TouchPhase.Began, new Vector2(540f, 50f));
        rig.Step();
        // The finger slides out of the band to the centre, yet the press stays dead because it is
        // judged by where it began: y = 50 lies below the limit of 120.
        rig.Touch.Push(TouchPhase.Moved, Centre);
        rig.Touch.Push(TouchPhase.Ended, Centre);
        rig.Step();
        Assert.Empty(rig.Receiver.Calls);
        rig.Touch.Tap(Centre);
        rig.Step();
        Assert.Equal(new[] { "down", "up" }, rig.Receiver.Calls);
    }

    /// <summary>
    /// The three cases separate the two masks: GameTouchInput stops touches alone, GameEventSystem
    /// stops the event system alone, and Tutorial stops both.
    /// </summary>
    [Theory]
    [InlineData(InputBlocker.GameTouchInput, false, true)]
    [InlineData(InputBlocker.Tutorial, false, false)]
    [InlineData(InputBlocker.GameEventSystem, true, false)]
    public void Blockers_stop_game_touches_and_the_event_system_by_their_masks(InputBlocker blocker, bool tapsPass, bool eventSystemOn)
    {
        using var rig = new Rig();
        rig.Input.SetInputBlockerActive(blocker, true);
        rig.Touch.Tap(Centre);
        rig.Step();
        // A tap that passes gives two calls, down and up.
        Assert.Equal(tapsPass, rig.Receiver.Calls.Count == 2);
        Assert.Equal(eventSystemOn, rig.Input.m_EventSystem!.Enabled);
        Assert.True(rig.Input.IsInputBlockerActive((int)blocker));
        rig.Input.SetInputBlockerActive(blocker, false);
        // Clearing the blocker must switch the event system back on, or the menus would stay dead.
        Assert.True(rig.Input.m_EventSystem.Enabled);
        Assert.False(rig.Input.IsInputBlocked());
    }

    [Fact]
    public void The_advert_blocker_clears_itself_after_the_touches_once_no_advert_shows_and_next_frame_blocks_one_frame()
    {
        using var rig = new Rig();
        rig.Input.SetInputBlockerActive(InputBlocker.AdFramework, true);
        Assert.False(rig.Input.m_EventSystem!.Enabled);
        rig.Touch.Tap(Centre);
        rig.Step();
        Assert.Empty(rig.Receiver.Calls); // blocked in the frame that clears it
        // The blocker is dropped after the frame's touches are handled, so the tap is lost
        // although nothing is blocked once the step ends.
        Assert.False(rig.Input.IsInputBlocked());
        rig.Input.SetInputBlockerActive(InputBlocker.TouchInputNextFrame, true);
        rig.Touch.Tap(Centre);
        rig.Step();
        Assert.Empty(rig.Receiver.Calls);
        Assert.False(rig.Input.IsInputBlocked());
        rig.Touch.Tap(Centre);
        rig.Step();
        // The third tap arrives with both blockers gone, and its down and up are the first calls
        // recorded.
        Assert.Equal(2, rig.Receiver.Calls.Count);
    }

    [Fact]
    public void Unregistering_a_receiver_that_is_not_current_changes_nothing()
    {
        using var rig = new Rig();
        // Passing false unregisters. The Recorder given here was not registered, so the current
        // receiver must stay in place.
        rig.Input.RegisterInputReceiver(new Recorder(), false);
        Assert.Same(rig.Receiver, rig.Input.m_InputReceiver);
        Assert.Same(rig.Input, Main.InputManager);
    }
}
