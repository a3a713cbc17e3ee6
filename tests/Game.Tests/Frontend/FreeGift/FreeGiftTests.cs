/*
 * Tests the free gift from its timer to its payout: the waits between gifts, the prize ring's
 * geometry and draw, the wheel screen and the gift box. The scene tests build a FrontendFixture,
 * which runs the game that the static Main gives access to, and then step its host through
 * transitions and spins. Both screens pay into the player's save and mark the gift collected in
 * the shared free gift manager, so the tests check balance, gift count and readiness together. The
 * ring tests need no running game and work on the data and the wheel component directly.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Services;
using Quarrow.Sdk.Analytics;
using eState = Quarrow.Game.Frontend.cFreeGiftWheelScreen.eState;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eBox = Quarrow.Game.Frontend.cFreeGiftScreen.eState;

namespace Quarrow.Game.Tests.Frontend.FreeGift;

/// <summary>
/// Covers the manager without any screen: how long to wait, how the wait reads as text, what remote
/// values may change, and how much a gift is worth.
/// </summary>
[Trait("tier", "scene")]
public class FreeGiftTimerTests
{
    static readonly DateTimeOffset Noon = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Puts a fixed clock and a chosen list of waits into the running manager. The remote keys are
    /// built after the list is set because they carry an entry's index, and the closing call brings
    /// the remaining time in line with the new clock.
    /// </summary>
    static cFreeGiftManager Manager(FixedTime clock, params int[] intervals)
    {
        var m = Main.FreeGiftManager!;
        m.m_Clock = clock;
        m.m_FreeGiftTimeIntervals = intervals;
        m.BuildRemoteKeys();
        m.GetTimeTillNextFreeGift(true);
        return m;
    }

    [Fact]
    public void A_fresh_record_is_ready_and_the_waits_run_through_the_list_then_repeat_the_last_and_a_clock_set_back_waits_no_longer()
    {
        using var f = new FrontendFixture();
        var clock = new FixedTime(Noon);
        var m = Manager(clock, 100, 200, 300);
        Assert.True(m.IsFreeGiftReady());
        var waits = new List<int>();
        // The clock stands still, so each collection shows its full wait: 100, 200, 300, and then
        // 300 again once the list has run out.
        for (int i = 0; i < 5; i++)
        {
            m.CollectedFreeGift();
            waits.Add(m.GetTimeTillNextFreeGift(true));
        }
        Assert.Equal(new[] { 100, 200, 300, 300, 300 }, waits);
        Assert.False(m.IsFreeGiftReady());
        // The last wait of 300 began at noon, so 120 seconds later 180 remain.
        clock.UtcNow = Noon.AddSeconds(120);
        Assert.Equal(180, m.GetTimeTillNextFreeGift(true));
        // Plain subtraction would give three days plus 300 seconds; the wait is held to the length
        // of its interval instead.
        clock.UtcNow = Noon.AddDays(-3);
        Assert.Equal(300, m.GetTimeTillNextFreeGift(true));
        clock.UtcNow = Noon.AddSeconds(301);
        Assert.Equal(0, m.GetTimeTillNextFreeGift(true));
        Assert.Equal(5, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
    }

    [Fact]
    public void Empty_lists_are_guarded()
    {
        using var f = new FrontendFixture();
        // No intervals are passed, so the wait after a collection is 0 and the gift is ready again
        // at once.
        var m = Manager(new FixedTime(Noon));
        m.m_FreeGiftItems = Array.Empty<cFreeGiftManager.cFreeGiftItems>();
        Assert.Equal(0, m.GetNextTimeInterval(3));
        Assert.Equal(0, m.GetDefaultIndexToGive());
        m.CollectedFreeGift();
        Assert.True(m.IsFreeGiftReady());
        Main.SaveDataPlayer.m_FreeGiftsRecieved = 5;
        m.GetAndAwardFreeGift(out _, out int amount, false);
        Assert.Equal(0, amount);
    }

    [Theory]
    [InlineData(90061f, "01:01:01")]
    [InlineData(3599.5f, "59:59")]
    [InlineData(59f, "00:59")]
    public void The_countdown_text_shows_hours_only_when_there_are_some_and_drops_whole_days(float seconds, string text)
    {
        // 90061 seconds are one day, one hour, one minute and one second, and the day is dropped.
        // 3599.5 loses its fraction instead of rounding up to an hour. At zero the text becomes
        // the translated ready label.
        using var f = new FrontendFixture();
        var m = Main.FreeGiftManager!;
        m.m_TimeRemaining = seconds;
        Assert.Equal(text, m.GetTimeRemainingString());
        m.m_TimeRemaining = 0f;
        Assert.Equal(cLocalisation.Translate("UI/General/READY"), m.GetTimeRemainingString());
    }

    [Theory]
    [InlineData("freeGiftInterval_0", "600", 600, 2f, 1, 5)]
    [InlineData("freeGiftInterval_0", "12.5", 100, 2f, 1, 5)]
    [InlineData("freeGiftInterval_0", "-5", 100, 2f, 1, 5)]
    [InlineData("freeGiftItem_0", "2.5|10|20", 100, 2.5f, 10, 20)]
    [InlineData("freeGiftItem_0", "5|10", 100, 2f, 1, 5)]
    [InlineData("freeGiftItem_0", "x|10|20", 100, 2f, 1, 5)]
    [InlineData("freeGiftItem_0", "", 100, 2f, 1, 5)]
    public void Remote_overrides_change_only_well_formed_entries(string key, string value, int interval, float weighting, int min, int max)
    {
        // An interval must be a whole number that is not negative, so 12.5 and -5 leave the 100 in
        // place. An item needs three readable parts, weighting, minimum and maximum; one bad or
        // missing part rejects the whole entry, so "x|10|20" does not change the amounts either.
        // The item id stays as it was in each case.
        using var f = new FrontendFixture();
        var m = Main.FreeGiftManager!;
        m.m_FreeGiftTimeIntervals = new[] { 100 };
        m.m_FreeGiftItems = new[] { new cFreeGiftManager.cFreeGiftItems { m_ItemId = "currency_coins", m_Weighting = 2f, m_AmountMin = 1, m_AmountMax = 5 } };
        // The keys are built from the replaced lists, so this has to come after both assignments.
        m.BuildRemoteKeys();
        var doc = new System.Xml.XmlDocument();
        var root = doc.AppendChild(doc.CreateElement("tweakables"))!;
        root.AppendChild(doc.CreateElement(key))!.InnerText = value;
        var set = new GameObject("Tweakables Set").AddComponent<Quarrow.Game.Platform.RemoteData.cRemoteData>();
        set.m_DownloadedXml = doc;
        // The document goes straight to the manager's callback, as a finished download would, with
        // one element named after the key.
        Main.TweakablesManager!.onRemoteDataProcessed(set, "tweakables");
        Assert.Equal(interval, m.m_FreeGiftTimeIntervals[0]);
        var item = m.m_FreeGiftItems[0];
        Assert.Equal((weighting, min, max, "currency_coins"), (item.m_Weighting, item.m_AmountMin, item.m_AmountMax, item.m_ItemId));
    }

    [Fact]
    public void The_second_gift_box_gift_is_the_room_left_for_locker_keys()
    {
        using var f = new FrontendFixture();
        var m = Main.FreeGiftManager!;
        // One gift already received makes the next one the second, which gives locker keys. With
        // two keys held there is room for one more, so the amount is 1.
        Main.SaveDataPlayer.m_FreeGiftsRecieved = 1;
        Main.WendStoreManager!.GiveItemForFree("currency_lcoker_keys", 2, "test", true);
        f.Host.Step(); // the store reports balances on the next frame
        m.GetAndAwardFreeGift(out string id, out int amount, false);
        Assert.Equal(("currency_lcoker_keys", 1), (id, amount));
    }
}

[Trait("tier", "logic")]
public class PrizeRingTests
{
    /// <summary>
    /// Builds a ring whose amounts are 10, 20, 30 and so on, one item for each weight. Initialize
    /// runs last, once the items are in the list.
    /// </summary>
    static cFreeGiftData Ring(params float[] weights)
    {
        var data = new cFreeGiftData();
        for (int i = 0; i < weights.Length; i++)
            data.m_ItemList.Add(new cFreeGiftData.cFreeGiftWheelItem { m_fWeight = weights[i], m_ItemAmount = (i + 1) * 10 });
        data.Initialize();
        return data;
    }

    /// <summary>
    /// Lists the lengths of the same-coloured stretches up the texture's first column, starting at
    /// y = 0. A run is stored when the colour changes, so the last one has to be added after the
    /// loop.
    /// </summary>
    static List<int> Runs(Texture2D texture)
    {
        var runs = new List<int>();
        Color last = texture.GetPixel(0, 0);
        int count = 0;
        for (int y = 0; y < texture.Height; y++)
        {
            var c = texture.GetPixel(0, y);
            if (c != last) { runs.Add(count); count = 0; last = c; }
            count++;
        }
        runs.Add(count);
        return runs;
    }

    [Theory]
    [InlineData(8, new[] { 16, 16, 16, 16, 16, 16, 16, 16 })]
    [InlineData(3, new[] { 42, 43, 43 })]
    public void The_segment_texture_gives_each_segment_its_share_alternating_green_and_red(int segments, int[] runs)
    {
        // The 128 rows do not divide by three: the borders fall at 42, 85 and 128, which gives
        // runs of 42, 43 and 43. Equal weights keep this test to the drawing alone.
        var data = Ring(Enumerable.Repeat(1f, segments).ToArray());
        var texture = data.GetShaderTexture()!;
        Assert.Equal((1, 128), (texture.Width, texture.Height));
        Assert.Equal(cFreeGiftData.SegmentOn, texture.GetPixel(0, 0));
        // The row numbered runs[0] is the first one of the second segment.
        Assert.Equal(cFreeGiftData.SegmentOff, texture.GetPixel(0, runs[0]));
        Assert.Equal(runs, Runs(texture));
    }

    [Fact]
    public void Every_segment_spans_the_same_angle_whatever_its_weight_and_the_draw_follows_the_weights()
    {
        var data = Ring(1f, 3f, 6f);
        // Three segments take 120 degrees each despite weights of 1, 3 and 6. The last one runs
        // from 240 to 360, so its middle is 300 and its end wraps to 0.
        Assert.Equal(120f, data.GetSectionAngleSize(2));
        Assert.Equal(300f, data.GetSectionMiddelAngle(2));
        Assert.Equal(0f, data.GetSectionEndAngle(2));
        // A negative angle is accepted too; -130 must find the middle segment, which covers 120 to
        // 240 degrees.
        Assert.Same(data.m_ItemList[1], data.GetItem(-130f));
        // The fixed seed makes the draw repeatable. The weights add up to 10, so the expected
        // shares are 10, 30 and 60 percent, each with a small margin.
        GameRandom.InitState(77);
        var counts = new int[3];
        const int draws = 30000;
        for (int i = 0; i < draws; i++) counts[data.GetWeightedRandomIndex()]++;
        Assert.InRange(counts[0] / (float)draws, 0.09f, 0.11f);
        Assert.InRange(counts[1] / (float)draws, 0.28f, 0.32f);
        Assert.InRange(counts[2] / (float)draws, 0.58f, 0.62f);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(25f, 3)]
    [InlineData(30f, 3)]
    [InlineData(500f, 10)]
    public void A_swipe_adds_a_turn_per_ten_pixels_beyond_the_minimum_up_to_ten(float delta, int turns)
    {
        var wheel = new GameObject("Ring").AddComponent<cFreeGiftWheel>();
        // The delta is the distance beyond the minimum swipe. None still gives one turn, 25 counts
        // the ten it has begun and gives 3, exactly 30 gives 3 as well, and 500 is cut to 10.
        wheel.SetSwipeDelta(delta);
        Assert.Equal(turns, wheel.m_iMinSpinRevolutions);
    }

    [Fact]
    public void Labels_read_the_amount_and_the_name_as_flagged()
    {
        var item = new cFreeGiftData.cFreeGiftWheelItem { m_ItemName = "Gems", m_ItemAmount = 50, m_bDisplayAmount = true };
        Assert.Equal("50 Gems", item.LabelText());
        item.m_bDisplayAmount = false;
        Assert.Equal("Gems", item.LabelText());
    }
}

/// <summary>
/// Follows the wheel screen through its states: Fresh, SpinningInnerCircle, PostInnerCircleSpin,
/// then, if a bonus video was watched, WaitingForSecondSpin, SpinningOuterCircle and
/// PostOuterCircleSpin, and End once the prize is collected. A step asked for in the wrong state
/// must change nothing.
/// </summary>
[Trait("tier", "scene")]
public class PrizeWheelScreenTests
{
    /// <summary>
    /// Enters the gift state and waits until the page has come in, so that the screen returned is
    /// ready for a swipe.
    /// </summary>
    static cFreeGiftWheelScreen Open(FrontendFixture f)
    {
        f.Flow.StartState(cGameManager.eState.FREE_GIFT_ENTER, false);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        return Main.FreeGiftWheelScreen!;
    }

    static void Close(FrontendFixture f)
    {
        f.UI.HidePage(ePage.FREE_GIFT_SCREEN);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
    }

    /// <summary>
    /// Swipes to the right by the screen's minimum length plus the given distance: -1 falls just
    /// short, 0 is just enough, and 25 asks for three turns.
    /// </summary>
    static void Swipe(cFreeGiftWheelScreen screen, float beyond)
    {
        float w = screen.GetMinimumSwipeLength();
        screen.ProcessSwipe(new Vector2(100f, 900f), new Vector2(100f + w + beyond, 900f));
    }

    /// <summary>
    /// Replaces the drawn prizes by known ones, looked up by value. It must follow Open, which sets
    /// the indexes, and come before the swipe that uses them.
    /// </summary>
    static void Pick(cFreeGiftWheelScreen s, int gems, int multiplier)
    {
        s.m_iInnerRewardIndex = s.m_InnerWheel!.m_GiftsData.GetItemIndexFromValue(gems);
        s.m_iOuterRewardIndex = s.m_OuterWheel!.m_GiftsData.GetItemIndexFromValue(multiplier);
    }

    [Fact]
    public void A_swipe_spins_the_inner_ring_and_the_bonus_video_multiplies_the_prize_which_is_paid_once()
    {
        using var f = new FrontendFixture();
        // Kept to show that the wheel takes the input over while it is open and hands it back when
        // it closes.
        var run = Main.InputManager!.m_InputReceiver;
        var s = Open(f);
        Assert.Same(s, Main.InputManager.m_InputReceiver);
        Pick(s, 40, 3);
        int gems = Main.SaveDataPlayer.GetCurrency();

        Swipe(s, -1f);
        Assert.Equal(eState.Fresh, s.m_eState);
        Swipe(s, 25f);
        Assert.Equal((eState.SpinningInnerCircle, 3), (s.m_eState, s.m_InnerWheel!.m_iMinSpinRevolutions));
        f.Host.Step(10);
        // The timer must read the same after another swipe, which shows that a turning ring is not
        // started again.
        float left = s.m_InnerWheel.m_fSpinTimer;
        Swipe(s, 25f);
        Assert.Equal(left, s.m_InnerWheel.m_fSpinTimer);
        f.Host.StepSeconds(s.m_InnerWheel.m_fSpinDuration + 0.1f);
        Assert.Equal((eState.PostInnerCircleSpin, "40"), (s.m_eState, s.m_RewardAmountText!.Value));
        // The ring stops with its segment under the pointer, whole turns on.
        var data = s.m_InnerWheel.m_GiftsData;
        // The pointer sits half a turn from the ring's zero, hence the 180. A segment with its
        // middle at 300 would stop at 120, plus 1080 for the three turns the swipe of 25 asked
        // for.
        float expected = (data.GetSectionMiddelAngle(s.m_iInnerRewardIndex) + 180f) % 360f + 360f * 3;
        Assert.Equal(expected, s.m_InnerWheel.m_fAngle, 2);

        // The button asks for the video; only its reward unlocks the outer ring, once.
        s.m_BonusSpinButton!.GetComponent<cButton>()!.ButtonPressed();
        Assert.Equal(eState.PostInnerCircleSpin, s.m_eState);
        s.OnWatchedBonusSpinAd();
        Assert.Equal(eState.WaitingForSecondSpin, s.m_eState);
        s.OnWatchedBonusSpinAd();
        Swipe(s, 0f);
        Assert.Equal(eState.SpinningOuterCircle, s.m_eState);
        f.Host.StepSeconds(s.m_OuterWheel!.m_fSpinDuration + 0.1f);
        // The inner prize of 40 times the outer multiplier of 3.
        Assert.Equal((eState.PostOuterCircleSpin, "120"), (s.m_eState, s.m_RewardAmountText.Value));

        s.CollectReward();
        // The second call finds the prize already collected, so the balance rises by 120 and not
        // by 240.
        s.CollectReward();
        Assert.Equal(gems + 120, Main.SaveDataPlayer.GetCurrency());
        Assert.False(Main.FreeGiftManager!.IsFreeGiftReady());
        f.Host.StepSeconds(cFreeGiftWheelScreen.m_fCloseDelay + cPageKit.TransitionOutTime + 0.1f);
        Assert.False(f.UI.IsPageActive(ePage.FREE_GIFT_SCREEN));
        Assert.Same(run, Main.InputManager.m_InputReceiver);
    }

    /// <summary>After the bonus video the inner overlay (filled clockwise from the top) dims every label but the prize's.</summary>
    [Theory]
    [InlineData(40)]
    [InlineData(10)]
    public void After_the_bonus_video_the_inner_overlay_leaves_only_the_won_segment_clear(int gems)
    {
        using var f = new FrontendFixture();
        var s = Open(f);
        Pick(s, gems, 3);
        Swipe(s, 25f);
        f.Host.StepSeconds(s.m_InnerWheel!.m_fSpinDuration + 0.1f);
        s.OnWatchedBonusSpinAd();
        Assert.Equal(eState.WaitingForSecondSpin, s.m_eState);
        f.Host.Step();

        // Ring and overlay share a centre: a label's place on the ring, turned by the ring, then seen from the overlay.
        var overlay = s.m_InnerRingDarkOverlayImage!;
        // The ring's turn is applied first, then the overlay's own turn is taken back out, which
        // leaves the label's place as the overlay sees it.
        var toOverlay = Quaternion.Inverse(overlay.RectTransform.LocalRotation) * s.m_InnerWheel.m_WheelRectTransform!.LocalRotation;
        var clear = new List<string>();
        foreach (var label in s.m_InnerWheel.m_TextLabels)
        {
            var p = Vector3.Transform(new Vector3(label.RectTransform.AnchoredPosition, 0f), toOverlay);
            // With X as the first argument the angle starts at the top and grows clockwise, so a
            // point straight to the right gives 90. Negative results are moved into the range from
            // 0 up to 360.
            float clockwise = (MathF.Atan2(p.X, p.Y) * (180f / MathF.PI) + 360f) % 360f;
            // The fill covers the angles from 0 up to its share of the circle: at a fill of 0.75 a
            // label at 280 degrees is clear and one at 200 is dimmed.
            if (clockwise >= 360f * overlay.FillAmount) clear.Add(label.Value);
        }
        Assert.Equal([s.m_InnerWheel.m_GiftsData.GetItemDisplayName(s.m_iInnerRewardIndex)], clear);
        Assert.Contains(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), clear[0]);
    }

    /// <summary>The wheel's first-time events come from the vocabulary, each once; collecting ends them for good.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheel_sends_its_first_time_events_once_and_none_after_the_first_collection(bool video)
    {
        var recorder = new AnalyticsRecorder();
        // The recorder goes in before the game is built, so events sent during the start are
        // caught as well.
        using var f = new FrontendFixture(beforeBuild: () => cAnalyticsServices.Use(recorder));
        List<string> Wheel() => recorder.DesignNames.Where(n => n.StartsWith("FTUE:", StringComparison.Ordinal) || n.StartsWith("FreeSpin", StringComparison.Ordinal)).ToList();
        var s = Open(f);
        Swipe(s, 0f);
        f.Host.StepSeconds(s.m_InnerWheel!.m_fSpinDuration + 0.1f);
        if (video)
        {
            s.OnWatchedBonusSpinAd();
            Swipe(s, 0f);
            f.Host.StepSeconds(s.m_OuterWheel!.m_fSpinDuration + 0.1f);
        }
        s.CollectReward();
        string[] expected = video
            ? ["FTUE:FreeSpin", "FTUE:Spin:SwipeInner", "FTUE:Spin:SwipeOuter", "FTUE:Spin:CollectDiamond02"]
            : ["FTUE:FreeSpin", "FTUE:Spin:SwipeInner", "FTUE:Spin:CollectDiamond01"];
        Assert.Equal(expected, Wheel());
        // Both paths end with the same stored flags, although the one without a video never
        // reached the outer ring: collecting also closes the steps that were skipped.
        Assert.Equal(63, PlayerPrefs.GetInt(cAnalyticsManager.PREFS_FREE_SPIN_FTUE_FLAGS, 0));

        f.Host.StepSeconds(cFreeGiftWheelScreen.m_fCloseDelay + cPageKit.TransitionOutTime + 0.1f);
        // Without this the gift would still be waiting and the second round could not spin.
        Main.FreeGiftManager!.SetTimeRemainingToZero();
        s = Open(f);
        Swipe(s, 0f);
        f.Host.StepSeconds(s.m_InnerWheel!.m_fSpinDuration + 0.1f);
        s.OnWatchedBonusSpinAd();
        Swipe(s, 0f);
        f.Host.StepSeconds(s.m_OuterWheel!.m_fSpinDuration + 0.1f);
        s.CollectReward();
        // The second round always includes the bonus spin, so a run that skipped it the first time
        // also proves that the outer swipe no longer sends its event.
        Assert.Equal(expected, Wheel());
    }

    [Fact]
    public void The_video_reward_is_refused_outside_the_moment_after_the_inner_spin()
    {
        using var f = new FrontendFixture();
        var s = Open(f);
        s.OnWatchedBonusSpinAd();
        Assert.Equal(eState.Fresh, s.m_eState);
    }

    /// <summary>The back key while a ring turns is kept and collects the prize when it stops; after a stop it collects.</summary>
    [Theory]
    [InlineData(false, false, 40)]
    [InlineData(true, false, 120)]
    [InlineData(false, true, 40)]
    public void The_back_key_after_a_swipe_collects_the_whole_prize_and_then_leaves(bool bonus, bool afterTheStop, int paid)
    {
        using var f = new FrontendFixture();
        var s = Open(f);
        Pick(s, 40, 3);
        int gems = Main.SaveDataPlayer.GetCurrency();
        Swipe(s, 25f);
        var ring = s.m_InnerWheel!;
        if (bonus)
        {
            f.Host.StepSeconds(ring.m_fSpinDuration + 0.1f);
            s.OnWatchedBonusSpinAd();
            Swipe(s, 25f);
            // From here on the waits go by the ring that is turning now.
            ring = s.m_OuterWheel!;
        }
        f.Host.Step(5);
        if (afterTheStop) f.Host.StepSeconds(ring.m_fSpinDuration + 0.1f);
        // The key is sent twice on purpose. While a ring turns both presses must lead to one
        // collection, and after a stop the second must not pay again.
        Main.BackButtonManager!.DispatchBackKey();
        Main.BackButtonManager.DispatchBackKey();
        if (!afterTheStop)
        {
            // Nothing is paid or left while the ring turns.
            Assert.Equal((bonus ? eState.SpinningOuterCircle : eState.SpinningInnerCircle, gems), (s.m_eState, Main.SaveDataPlayer.GetCurrency()));
            f.Host.StepSeconds(ring.m_fSpinDuration + 0.1f);
        }
        // The prize is 40 alone, or 40 times 3 after the bonus spin.
        Assert.Equal((eState.End, gems + paid), (s.m_eState, Main.SaveDataPlayer.GetCurrency()));
        f.Host.StepSeconds(cFreeGiftWheelScreen.m_fCloseDelay + cPageKit.TransitionOutTime + 0.1f);
        Assert.False(f.UI.IsPageActive(ePage.FREE_GIFT_SCREEN));
        Assert.Equal(gems + paid, Main.SaveDataPlayer.GetCurrency());
    }

    [Fact]
    public void Collecting_is_refused_while_the_ring_turns_and_once_the_gift_was_collected_elsewhere()
    {
        using var f = new FrontendFixture();
        var s = Open(f);
        int gems = Main.SaveDataPlayer.GetCurrency();
        Swipe(s, 0f);
        f.Host.Step(5);
        s.CollectReward();
        Assert.Equal(eState.SpinningInnerCircle, s.m_eState);
        Assert.True(Main.FreeGiftManager!.IsFreeGiftReady());
        f.Host.StepSeconds(s.m_InnerWheel!.m_fSpinDuration + 0.1f);
        Assert.Equal(eState.PostInnerCircleSpin, s.m_eState);

        // Collects the gift behind the screen's back, which raises the count to 1. The screen then
        // refuses to pay: its state and the gems stay as they were, and the count does not reach
        // 2.
        Main.FreeGiftManager.MarkGiftAsCollected();
        s.CollectReward();
        Assert.Equal((eState.PostInnerCircleSpin, gems, 1), (s.m_eState, Main.SaveDataPlayer.GetCurrency(), Main.SaveDataPlayer.GetFreeGiftRecievedCount()));
    }

    [Fact]
    public void A_deep_link_before_the_gift_is_ready_spins_and_pays_nothing()
    {
        using var f = new FrontendFixture();
        // Collecting first starts a wait. The link still opens the page, but the wheel stays in
        // Fresh through swipe and collection.
        Main.FreeGiftManager!.CollectedFreeGift();
        int gems = Main.SaveDataPlayer.GetCurrency();
        Main.GameManager!.HandleDeepLink(cGameManager.FreeGiftDeepLink);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        var s = Main.FreeGiftWheelScreen!;
        Assert.True(f.UI.IsPageActive(ePage.FREE_GIFT_SCREEN));
        Swipe(s, 100f);
        f.Host.StepSeconds(4f);
        s.CollectReward();
        Assert.Equal((eState.Fresh, gems), (s.m_eState, Main.SaveDataPlayer.GetCurrency()));
    }

    [Fact]
    public void The_prizes_are_drawn_once_and_kept_across_reopening_and_restarting()
    {
        using var folder = new TempFolder();
        int inner, outer;
        using (var f = new FrontendFixture(folder.Path))
        {
            var s = Open(f);
            (inner, outer) = (s.m_iInnerRewardIndex, s.m_iOuterRewardIndex);
            Assert.True(inner >= 0 && outer >= 0);
            // The indexes are in the save as soon as the page has opened, before any swipe.
            Assert.Equal((inner, outer), (Main.SaveDataPlayer.GetFreeGiftInnerRewardIndex(), Main.SaveDataPlayer.GetFreeGiftOuterRewardIndex()));
            Close(f);
            Open(f);
            Assert.Equal((inner, outer), (s.m_iInnerRewardIndex, s.m_iOuterRewardIndex));
        }
        // The first game is disposed before this one starts on the same folder, so the prizes have
        // to come through the saved data.
        using (var f = new FrontendFixture(folder.Path))
        {
            var s = Open(f);
            Assert.Equal((inner, outer), (s.m_iInnerRewardIndex, s.m_iOuterRewardIndex));
        }
    }

    [Fact]
    public void The_title_button_shows_ready_then_the_countdown_after_a_collection()
    {
        using var f = new FrontendFixture();
        Main.SaveDataComponentStats!.GetSaveData()!.m_nNumberOfCompletedRuns = 1;
        // The title page is taken down and entered again, so that it comes up with the completed
        // run on record.
        f.UI.HidePage(ePage.TITLE_SCREEN);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        f.Flow.StartState(cGameManager.eState.TITLE_SCREEN, false);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        var title = Main.TitleScreen!;
        Assert.True(title.m_FreeGiftHolder!.ActiveSelf);
        Assert.True(title.m_FreeSpinButtonText!.GameObject.ActiveSelf);
        Main.FreeGiftManager!.CollectedFreeGift();
        f.Host.StepSeconds(1f);
        Assert.False(title.m_FreeSpinButtonText.GameObject.ActiveSelf);
        Assert.True(title.m_FreeSpinTimerText!.GameObject.ActiveSelf);
        Assert.Matches(@"^\d\d:\d\d$", title.m_FreeSpinTimerText.Value);
        // The button's gold is off while waiting: the white countdown stands on a dark, nearly opaque pill drawn
        // under it, never on the ramps.
        var backing = title.m_FreeSpinTimerBacking!;
        Assert.True(backing.GameObject.ActiveInHierarchy);
        Assert.False(title.m_FreeSpinButton!.Enabled);
        var timer = title.m_FreeSpinTimerText;
        // Sibling indexes can be compared only under one parent, and the lower one is drawn first.
        Assert.Same(timer.Transform.Parent, backing.Transform.Parent);
        Assert.True(backing.Transform.SiblingIndex < timer.Transform.SiblingIndex);
        var (c, t) = (backing.Color, timer.Color);
        // The weighted sum is the pill's brightness, which must stay below 0.2, while the text's
        // three channels must add up to more than 2.5 out of 3, so nearly white.
        Assert.True(c.A >= 0.9f && 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B < 0.2f && t.R + t.G + t.B > 2.5f, c + " behind " + t);
        var (under, text) = (((RectTransform)backing.Transform).GetScreenBounds(), ((RectTransform)timer.Transform).GetScreenBounds());
        Assert.True(under.Contains(text.Center) && under.Height >= text.Height * 0.9f, under + " under " + text);
        Main.FreeGiftManager.SetTimeRemainingToZero();
        f.Host.Step();
        Assert.True(title.m_FreeSpinButtonText.GameObject.ActiveSelf);
        Assert.False(backing.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Drives the gift box component on its own, without its page: a tap opens it and pays the prize,
/// and AdvertSeen may then double it once.
/// </summary>
[Trait("tier", "scene")]
public class GiftBoxTests
{
    /// <summary>
    /// The object stays inactive while the component is added and its button and text are assigned,
    /// so the box finds them in place when it is switched on.
    /// </summary>
    static cFreeGiftScreen Box()
    {
        var go = GameObject.CreateUI("Gift Box");
        go.SetActive(false);
        var box = go.AddComponent<cFreeGiftScreen>();
        box.m_DoubleButton = GameObject.CreateUI("Double", go.Transform);
        box.m_RewardText = GameObject.CreateUI("Reward", go.Transform).AddComponent<Quarrow.Engine.UI.Text>();
        go.SetActive(true);
        return box;
    }

    /// <summary>A tap once the input delay is over, then the frames that bring the prize up.</summary>
    static void Tap(FrontendFixture f)
    {
        f.Host.StepSeconds(cFreeGiftScreen.m_InputDelay + 0.05f);
        f.Driver.TapAt(new System.Numerics.Vector2(540f, 1400f), frames: 4);
    }

    static int Received => Main.SaveDataPlayer.GetFreeGiftRecievedCount();

    [Fact]
    public void A_coin_prize_is_paid_once_the_video_doubles_it_once_and_a_reopened_box_pays_nothing()
    {
        using var f = new FrontendFixture();
        f.Host.Step(); // the starting coins arrive on the first frame
        var coins = Main.Coins!;
        int before = coins.persistedAmount;
        var box = Box();
        Tap(f);
        int prize = box.m_NumItemsToGive;
        Assert.Equal((eBox.PRIZE_ANIMIATE, "currency_coins"), (box.m_State, box.m_ItemId));
        Assert.True(prize > 0);
        Assert.True(box.m_DoubleButton!.ActiveSelf);
        // The prize is paid and the gift counted as soon as it comes up, not when the player
        // leaves.
        Assert.Equal((before + prize, 1), (coins.persistedAmount, Received));
        Assert.False(Main.FreeGiftManager!.IsFreeGiftReady());

        // An advert that was not seen through adds nothing. Of the two that were, only the first
        // pays, so the total is the starting amount plus twice the prize.
        box.AdvertSeen(false);
        f.Host.Step();
        Assert.Equal(before + prize, coins.persistedAmount);
        box.AdvertSeen(true);
        box.AdvertSeen(true);
        f.Host.Step();
        Assert.Equal(before + 2 * prize, coins.persistedAmount);
        Assert.True(box.HasDoubleReward());
        Assert.False(box.m_DoubleButton.ActiveSelf);
        Assert.Equal(cLocalisation.Translate("UI/FreeGiftScreen/AwardDoubled"), box.m_RewardText!.Value);

        // The doubled prize plays again; showing it neither pays nor counts the gift again.
        box.PrizeShown();
        f.Host.Step(2);
        Assert.Equal(eBox.WAIT_FOR_PLAYER_TO_EXIT_SCREEN, box.m_State);
        Assert.Equal((before + 2 * prize, 1), (coins.persistedAmount, Received));

        // Switching the box off and on resets it, but the gift is now waiting, so the tap leaves
        // it closed and nothing is paid or counted.
        box.GameObject.SetActive(false);
        box.GameObject.SetActive(true);
        Tap(f);
        Assert.Equal((eBox.WAIT_TO_OPEN_GIFT, before + 2 * prize, 1), (box.m_State, coins.persistedAmount, Received));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void A_locker_key_prize_offers_no_doubling_and_counts_the_gift_even_with_no_room(int held, int prize)
    {
        using var f = new FrontendFixture();
        // Makes the next gift the second one, which gives locker keys. Two held leave room for one
        // and three leave none, yet the gift count goes from 1 to 2 in both cases.
        Main.SaveDataPlayer.m_FreeGiftsRecieved = 1;
        Main.WendStoreManager!.GiveItemForFree("currency_lcoker_keys", held, "test", true);
        var keys = Main.LockerKeys!;
        var box = Box();
        Tap(f);
        Assert.Equal((eBox.PRIZE_ANIMIATE, "currency_lcoker_keys", prize), (box.m_State, box.m_ItemId, box.m_NumItemsToGive));
        Assert.False(box.m_DoubleButton!.ActiveSelf);
        Assert.Equal((held + prize, 2), (keys.persistedAmount, Received));
        string shown = box.m_RewardText!.Value;

        // Doubling was not offered, so a seen advert must leave the keys, the text and the doubled
        // flag alone.
        box.AdvertSeen(true);
        Assert.Equal((held + prize, shown, false), (keys.persistedAmount, box.m_RewardText.Value, box.HasDoubleReward()));
        Assert.False(Main.FreeGiftManager!.IsFreeGiftReady());
    }
}
