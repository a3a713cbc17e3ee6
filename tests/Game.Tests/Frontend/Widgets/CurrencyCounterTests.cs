/*
 * Drives the coin counter and the key display by calling onBalanceChanged directly, and the gem
 * counters by changing the numbers on the player record and the run manager. The first two show an
 * opening balance at once but an update one frame later, so the tests step the scene between the
 * event and the check. Gem counters get no event: they show their number when enabled and again on
 * RefreshAll. They share one static list, which the gem tests clear first so that entries from
 * elsewhere do not count.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Widgets;
using static Quarrow.Game.Services.cCurrencyDealer;

namespace Quarrow.Game.Tests.Frontend.Widgets;

/// <summary>The coin counter, the locker-key icons and the gem counters.</summary>
[Trait("tier", "scene")]
public class CurrencyCounterTests
{
    /// <summary>
    /// A curve value of 0 stands for normal size and the peak of 1 for a scale of 3. The peak lies
    /// at half the pulse time.
    /// </summary>
    static AnimationCurve Bump() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    /// <summary>
    /// The curve is set in the setup callback, before the widget wakes, because a counter that
    /// wakes without one has its pulse switched off.
    /// </summary>
    static cCoinsDisplay MakeCoins(WidgetScene scene, int opening)
    {
        var coins = scene.Add<cCoinsDisplay>(c => { c.m_ScaleCurve = Bump(); c.m_fScaleTime = 0.5f; });
        coins.onBalanceChanged(EventType.OPENING_BALANCE, opening);
        return coins;
    }

    [Fact]
    public void The_opening_balance_shows_at_once_and_a_change_one_frame_later_with_a_pulse_on_unscaled_time()
    {
        using var scene = new WidgetScene(frameTime: 0.05f);
        var coins = MakeCoins(scene, 20);
        var text = WidgetScene.TextOf(coins);
        Assert.Equal("20", text.Value);
        Assert.Equal(0f, coins.m_fScaleTimeCounter);

        // The update is held for a frame, so the text still reads 20 here. The next step writes 25
        // and sets the pulse counter to its full 0.5 s; at 0.05 s a frame the pulse then lasts ten
        // frames.
        coins.onBalanceChanged(EventType.UPDATED_BALANCE, 25);
        Assert.Equal("20", text.Value);
        Time.TimeScale = 0f; // a paused game
        scene.Step();
        Assert.Equal("25", text.Value);
        Assert.Equal(0.5f, coins.m_fScaleTimeCounter);
        scene.Step(5); // 0.25 s: the top of the bump
        Assert.Equal(3f, text.Transform.LocalScale.X, 3);
        scene.Step(5);
        Assert.Equal(0f, coins.m_fScaleTimeCounter);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
    }

    [Fact]
    public void A_deposit_of_the_held_back_amount_keeps_the_old_figure_until_released_and_others_show()
    {
        using var scene = new WidgetScene();
        var coins = MakeCoins(scene, 100);
        var text = WidgetScene.TextOf(coins);
        // The held-back amount is matched against the size of the change: 150 − 100 is exactly 50,
        // so neither the figure nor the pulse moves.
        coins.DelayChange(50);
        coins.onBalanceChanged(EventType.UPDATED_BALANCE, 150);
        scene.Step(3);
        Assert.Equal("100", text.Value);
        Assert.Equal(0f, coins.m_fScaleTimeCounter);

        // The release writes the text directly, with no frame in between.
        coins.ReleaseDelayedChange();
        Assert.Equal("150", text.Value);
        Assert.Equal(0f, coins.m_fScaleTimeCounter); // a release does not pulse

        // The change from 150 to 155 is 5, not the 10 held back, so it is shown, but less the
        // held-back amount: 155 − 10 = 145.
        coins.DelayChange(10);
        coins.onBalanceChanged(EventType.UPDATED_BALANCE, 155); // not the held-back amount
        scene.Step();
        Assert.Equal("145", text.Value);
        Assert.True(coins.m_fScaleTimeCounter > 0f);
    }

    [Fact]
    public void Disabling_drops_the_held_back_amount_and_the_pulse_and_a_hidden_counter_skips_its_late_refresh()
    {
        using var scene = new WidgetScene();
        var coins = MakeCoins(scene, 10);
        var text = WidgetScene.TextOf(coins);
        coins.onBalanceChanged(EventType.UPDATED_BALANCE, 11);
        // The first frame shows 11 and starts the pulse; the next two move the scale away from 1,
        // which gives the disable something to undo.
        scene.Step(3);
        Assert.NotEqual(1f, text.Transform.LocalScale.X);
        coins.DelayChange(5);
        // This update is still waiting for its frame when the object is switched off. The text
        // must stay at 11 after the later steps, while the scale and the held-back amounts are
        // reset within SetActive itself.
        coins.onBalanceChanged(EventType.UPDATED_BALANCE, 12);
        coins.GameObject.SetActive(false);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
        Assert.Equal(0, coins.m_DelayedAmount);
        Assert.Equal(0, coins.m_LastDelayedChange);
        scene.Step(2);
        Assert.Equal("11", text.Value);
    }

    [Fact]
    public void A_counter_without_a_pulse_curve_never_scales()
    {
        using var scene = new WidgetScene();
        var coins = scene.Add<cCoinsDisplay>();
        Assert.False(coins.m_bScaleWhenChanged);
        coins.onBalanceChanged(EventType.OPENING_BALANCE, 1);
        coins.onBalanceChanged(EventType.UPDATED_BALANCE, 2);
        scene.Step(2);
        Assert.Equal("2", WidgetScene.TextOf(coins).Value);
        Assert.Equal(Vector3.One, coins.Transform.LocalScale);
    }

    /// <summary>
    /// Builds the key slots as child objects, with their effects beside them. PlayOnAwake is off so
    /// that a playing effect can only have been started by the display. The clip is added under the
    /// name the display triggers on waking, before any balance arrives.
    /// </summary>
    static cLockerKeysDisplay MakeKeys(WidgetScene scene, int icons, int effects)
    {
        return scene.Add<cLockerKeysDisplay>(k =>
        {
            k.m_Icons = new GameObject[icons];
            for (int i = 0; i < icons; i++) k.m_Icons[i] = k.GameObject.CreateChild("Key" + i, rect: true);
            k.m_Effects = new ParticleSystem[effects];
            for (int i = 0; i < effects; i++)
            {
                var effect = k.GameObject.CreateChild("Effect" + i).AddComponent<ParticleSystem>();
                effect.PlayOnAwake = false;
                k.m_Effects[i] = effect;
            }
            k.m_Animation = k.GameObject.AddComponent<UIAnimator>();
            k.m_Animation.AddClip("KeyDisplayOn").Fade(WidgetScene.TextOf(k), 0f, 1f, 1f);
        });
    }

    /// <summary>
    /// Effects play on the slots from the smaller count up to the larger one less 1, cut to the
    /// slots and effects there are. From 3 to 1 that is slots 1 and 2; from 0 to 3 with two effects
    /// it is 0 and 1. An unchanged balance plays none.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3, new[] { 1, 2 })]       // two of three lost
    [InlineData(3, 1, 5, new[] { 1, 2 })]
    [InlineData(0, 2, 5, new[] { 0, 1 })]
    [InlineData(0, 3, 3, new[] { 0, 1, 2 })]
    [InlineData(1, 3, 3, new[] { 1, 2 })]
    [InlineData(0, 3, 2, new[] { 0, 1 })]       // only the slots that exist
    [InlineData(3, 0, 2, new[] { 0, 1 })]
    [InlineData(2, 2, 3, new int[0])]
    public void A_key_change_shows_a_frame_later_with_effects_on_the_slots_gained_or_lost(int opening, int balance, int effects, int[] played)
    {
        using var scene = new WidgetScene();
        var keys = MakeKeys(scene, 3, effects);
        Assert.Equal("KeyDisplayOn", keys.m_Animation!.CurrentTrigger);
        keys.onBalanceChanged(EventType.OPENING_BALANCE, opening);
        AssertIcons(keys, opening);
        // The opening balance sets the icons without effects, so whatever plays later comes from
        // the update.
        Assert.DoesNotContain(keys.m_Effects, e => e!.IsPlaying);

        keys.onBalanceChanged(EventType.UPDATED_BALANCE, balance);
        AssertIcons(keys, opening);
        scene.Step();
        AssertIcons(keys, balance);
        var playing = new List<int>();
        for (int i = 0; i < keys.m_Effects.Length; i++) if (keys.m_Effects[i]!.IsPlaying) playing.Add(i);
        Assert.Equal(played, playing);
        // No effects are left owing after the frame, even where two effects stood for three keys.
        Assert.Equal(0, keys.m_EffectRemainingValue);
    }

    /// <summary>
    /// Slot i is lit exactly when i is below the count, so a balance above the number of slots
    /// lights them all.
    /// </summary>
    static void AssertIcons(cLockerKeysDisplay keys, int shown)
    {
        for (int i = 0; i < keys.m_Icons.Length; i++) Assert.Equal(i < shown, keys.m_Icons[i]!.ActiveSelf);
    }

    [Fact]
    public void Gem_counters_show_the_players_or_the_runs_gems_and_a_destroyed_one_leaves_the_list()
    {
        using var scene = new WidgetScene();
        cCurrencyDisplay.m_AllCurrencyDipslays.Clear();
        scene.Player.m_iCurrency = 300;
        scene.Run.m_nCurrencyThisRun = 7;
        var player = scene.Add<cCurrencyDisplay>();
        var run = scene.Add<cCurrencyDisplay>(d => d.m_bUseCurrentRunAmount = true);
        var doomed = scene.Add<cCurrencyDisplay>();
        Assert.Equal("300", WidgetScene.TextOf(player).Value); // shown when enabled
        Assert.Equal("7", WidgetScene.TextOf(run).Value);

        // The text is fetched while the object still exists, so that its value can be read at the
        // end to show that RefreshAll no longer writes to the destroyed counter.
        var doomedText = WidgetScene.TextOf(doomed);
        EngineObject.Destroy(doomed.GameObject);
        scene.Step();
        // The comparison is ordered too: the counters left keep the order in which they were
        // added.
        Assert.Equal(new[] { player, run }, cCurrencyDisplay.m_AllCurrencyDipslays);

        scene.Player.m_iCurrency = 1234;
        scene.Run.m_nCurrencyThisRun = 9;
        cCurrencyDisplay.RefreshAll();
        Assert.Equal("1234", WidgetScene.TextOf(player).Value);
        Assert.Equal("9", WidgetScene.TextOf(run).Value);
        Assert.Equal("300", doomedText.Value);
    }

    [Fact]
    public void Gem_counters_of_an_unloaded_scene_do_not_outlive_it()
    {
        cCurrencyDisplay.m_AllCurrencyDipslays.Clear();
        // The inner block disposes the scene before the last check. The list is static, so the
        // counters must take themselves off it when their scene goes.
        using (var scene = new WidgetScene())
        {
            scene.Add<cCurrencyDisplay>();
            scene.Add<cCurrencyDisplay>();
            Assert.Equal(2, cCurrencyDisplay.m_AllCurrencyDipslays.Count);
        }
        Assert.Empty(cCurrencyDisplay.m_AllCurrencyDipslays);
    }
}
