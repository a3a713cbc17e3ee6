using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Services;
using Quarrow.Game.Tests.Frontend;
using Quarrow.Sdk.Adverts;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Adverts;

/// <summary>The cross-promotion message gate: launches counted across builds, and when the message may show.</summary>
[Trait("tier", "scene")]
public sealed class MessageGateTests
{
    /// <summary>Forgets every launch so far, as a fresh install.</summary>
    static WMMessageManager FreshGate()
    {
        var gate = Main.WMMessageManager!;
        PlayerPrefs.DeleteKey(gate.m_wm_message_last_p4_key);
        PlayerPrefs.DeleteKey(gate.m_wm_message_noupdate_count);
        PlayerPrefs.DeleteKey(gate.m_wm_message_updated_count);
        return gate;
    }

    static void Launch(WMMessageManager gate, int build)
    {
        Main.WendApp!.m_P4Version = build;
        gate.CountLaunch();
        gate.m_LastSessionRunCount = -1;
    }

    [Theory]
    [InlineData(new[] { 5, 5, 5 }, new[] { 0, 1, 2 }, new[] { false, false, false })]
    // The first new build starts the updated counter at 0; from then on it counts on, whatever the build.
    [InlineData(new[] { 5, 6, 6, 7, 7 }, new[] { 0, 0, 1, 2, 3 }, new[] { false, true, true, true, true })]
    [InlineData(new[] { 5, 5, 6, 5 }, new[] { 0, 1, 0, 1 }, new[] { false, false, true, true })]
    public void Launches_are_counted_afresh_from_the_first_update(int[] builds, int[] sessions, bool[] updated)
    {
        using var f = new FrontendFixture();
        var gate = FreshGate();
        for (int i = 0; i < builds.Length; i++)
        {
            Launch(gate, builds[i]);
            Assert.Equal((sessions[i], updated[i]), (gate.GetSessionCount(), gate.m_bAppHasBeenUpdated));
            Assert.Equal(builds[i], PlayerPrefs.GetInt(gate.m_wm_message_last_p4_key, -1));
        }
    }

    [Fact]
    public void The_first_launch_shows_only_a_forced_message_and_a_showing_ends_the_launchs_unforced_ones()
    {
        using var f = new FrontendFixture();
        var lib = AdvertKit.Script();
        var gate = FreshGate();
        Launch(gate, 5);
        Assert.False(gate.CanShowInterstitial(false)); // launch 0 is below the default threshold of 1
        Assert.True(gate.ShowInterstitial(true));
        Assert.Equal(DesktopAdvertLibrary.eOverlay.WMMessage, lib.Overlay);
        Assert.True(Main.InputManager!.IsInputBlockerActive((int)cInputManager.InputBlocker.AdFramework));
        // While the library's message is up every request is refused, forced or not.
        Assert.False(gate.CanShowInterstitial(true));
        lib.Close();

        Launch(gate, 5);
        Assert.True(gate.ShowInterstitial(false));
        lib.Close();
        Assert.False(gate.CanShowInterstitial(false)); // once a launch
        Assert.True(gate.CanShowInterstitial(true));
    }

    [Fact]
    public void A_new_message_shows_on_the_own_page_when_the_library_has_none_but_never_forced()
    {
        using var f = new FrontendFixture();
        var lib = AdvertKit.Script("{\"wmMessage\":false}");
        var gate = FreshGate();
        Launch(gate, 5);
        Launch(gate, 5);
        Assert.False(gate.CanShowInterstitial(false));
        PlayerPrefs.SetInt(cRemoteDataManager.m_wm_message_state_key, (int)cRemoteDataManager.eWMMessageState.STATE_GOT_NEW_MESSAGE);
        Assert.False(gate.ShowInterstitial(true)); // forced: only the library may show it
        Assert.False(f.UI.IsPageActive(ePage.WENDMARK_MESSAGE_SCREEN));
        Main.TweakablesManager!.m_NumberOfRunsBeforeWMMessage = 1;
        Assert.False(gate.CanShowInterstitial(false)); // no run yet this launch
        Main.TweakablesManager.m_NumberOfRunsBeforeWMMessage = 0;
        Assert.True(gate.ShowInterstitial(false));
        f.Host.StepSeconds(0.5f);
        Assert.True(f.UI.IsPageActive(ePage.WENDMARK_MESSAGE_SCREEN));
        Assert.True(gate.IsBusy());
        Assert.False(gate.CanShowInterstitial(true));
    }
}
