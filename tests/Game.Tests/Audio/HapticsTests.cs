/*
 * Checks haptic feedback by putting a recording vibrator in place of the platform one and reading
 * back the requests it received. Create wires the vibrator, a fresh player record and the
 * component together, then steps one frame; the tests trigger feedback kinds and compare requests
 * and log lines. The vibrator and the player record are reached through statics, so they must be
 * set before the component runs. Two further classes check the recorder's own limits and the
 * haptics of the fully built game.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Sdk.Haptics;
using static Quarrow.Game.Core.Effects.iOSHapticFeedback;

namespace Quarrow.Game.Tests.Audio;

/// <summary>Feedback kinds against the platform vibrator: durations, patterns, the device check and the player's switch.</summary>
[Trait("tier", "scene")]
public sealed class HapticsTests : IDisposable
{
    readonly HeadlessHost m_Host = new(0.02f);
    readonly RecordingVibrator m_Vibrator = new() { CanVibrate = true };

    public HapticsTests() => Log.Echo = false;

    public void Dispose()
    {
        m_Host.Dispose();
        Main.Reset();
    }

    iOSHapticFeedback Create(bool hapticsDisabled = false)
    {
        Vibrator = m_Vibrator;
        var record = new cSaveDataComponent_Player();
        // The stored setting is inverted: true means the player has switched haptics off.
        record.GetSaveData()!.SetPlayerSetting(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_HAPTIC_DISABLED, hapticsDisabled);
        Main.SaveDataComponentPlayer = record;
        var haptics = new GameObject("iOS Haptic Feedback").AddComponent<iOSHapticFeedback>();
        m_Host.Step();
        return haptics;
    }

    [Theory]
    [InlineData(iOSFeedbackType.SelectionChange, 10, null)]
    [InlineData(iOSFeedbackType.ImpactLight, 25, null)]
    [InlineData(iOSFeedbackType.ImpactMedium, 50, null)]
    [InlineData(iOSFeedbackType.ImpactHeavy, 80, null)]
    [InlineData(iOSFeedbackType.Success, 0, new long[] { 0, 30, 30, 30, 30, 30, 30, 20 })]
    [InlineData(iOSFeedbackType.Warning, 0, new long[] { 0, 50, 60, 40 })]
    [InlineData(iOSFeedbackType.Failure, 0, new long[] { 0, 40, 50, 50 })]
    public void Each_kind_sends_its_duration_or_its_pattern_once_after_one_log_line(iOSFeedbackType kind, long ms, long[]? pattern)
    {
        var haptics = Create();
        // Opened after Create, so lines logged during set-up cannot break the single-entry check
        // below.
        using var log = new LogCollector();
        haptics.Trigger(kind);
        var request = Assert.Single(m_Vibrator.Requests);
        Assert.Equal(ms, request.Milliseconds);
        Assert.Equal(pattern, request.Pattern);
        // Pulse kinds carry a duration and a null pattern; pattern kinds carry 0 ms and must also
        // ask for repeat -1.
        if (pattern != null) Assert.Equal(-1, request.Repeat);
        Assert.Equal("Trigger iOS feedback generator " + kind + ", advanced mode: False", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void None_vibrates_nothing_and_logs_the_error()
    {
        var haptics = Create();
        using var log = new LogCollector();
        haptics.Trigger(iOSFeedbackType.None);
        Assert.Empty(m_Vibrator.Requests);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == NotInstantiatedError);
    }

    [Fact]
    public void The_players_switch_silences_every_kind_without_a_log_line_and_follows_the_settings_toggle()
    {
        var haptics = Create(hapticsDisabled: true);
        using var log = new LogCollector();
        // The loop includes None, which logs an error when haptics are on, so the empty log shows
        // that the switch is tested before the kind.
        foreach (var kind in Enum.GetValues<iOSFeedbackType>()) haptics.Trigger(kind);
        Assert.Empty(m_Vibrator.Requests);
        Assert.Empty(log.Entries);
        // The argument is the disabled flag, so false turns vibration back on.
        haptics.ToggleHaptic(false);
        haptics.Trigger(iOSFeedbackType.ImpactHeavy);
        Assert.Equal(80, Assert.Single(m_Vibrator.Requests).Milliseconds);
    }

    [Fact]
    public void A_device_that_cannot_vibrate_hides_haptics_and_triggers_nothing()
    {
        // The player's switch is left on here, so the device check alone accounts for the missing
        // request.
        m_Vibrator.CanVibrate = false;
        var haptics = Create();
        Assert.False(haptics.HapticSupported());
        haptics.Trigger(iOSFeedbackType.Success);
        Assert.Empty(m_Vibrator.Requests);
    }
}

[Trait("tier", "logic")]
public class RecordingVibratorTests
{
    [Fact]
    public void The_stand_in_keeps_only_the_most_recent_requests_and_counts_them_all()
    {
        var vibrator = new RecordingVibrator { CanVibrate = true };
        // Durations run from 0 to Capacity + 4. The five oldest, 0 to 4, are dropped, which leaves
        // 5 first and Capacity + 4 last, while Total still counts the dropped ones.
        for (int i = 0; i < RecordingVibrator.Capacity + 5; i++) vibrator.Vibrate(i);
        Assert.Equal(RecordingVibrator.Capacity, vibrator.Requests.Count);
        Assert.Equal(RecordingVibrator.Capacity + 5, vibrator.Total);
        Assert.Equal(5, vibrator.Requests.First().Milliseconds);
        Assert.Equal(RecordingVibrator.Capacity + 4, vibrator.Requests.Last().Milliseconds);
        vibrator.Clear();
        Assert.Equal((0, 0L), (vibrator.Requests.Count, vibrator.Total));
    }
}

[Trait("tier", "scene")]
public class ShippedHapticsTests
{
    [Fact]
    public void The_shipped_game_has_no_vibrator_and_the_instance_is_the_scene_component()
    {
        // Opened before the game is built, so a missing-instance warning raised during start-up
        // would be caught too.
        using var log = new LogCollector();
        using var tower = new TowerFixture();
        Assert.False(iOSHapticFeedback.Instance.HapticSupported());
        Assert.DoesNotContain(log.Entries, e => e.Message == MissingInstanceWarning);
        Assert.False(Vibrator.CanVibrate);
    }
}
