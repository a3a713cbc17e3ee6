/*
 * Tests the consent gate, cPrivacyHelper, by waking one inside a GameDriver for a chosen time zone
 * and list of zone fragments. The nested Gate builds that scene and registers a ConsentLog before
 * the gate wakes; tests then give answers through the static cPrivacyHelper calls and compare the
 * words the logs recorded. Disposing a Gate ends one launch, so two Gates on the same data path
 * stand for two launches sharing a preferences file.
 */
using Quarrow.Engine;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Services;

namespace Quarrow.Game.Tests.Services;

[Trait("tier", "scene")]
public class ConsentGateTests
{
    /// <summary>A frame loop with the facade (unless left out) and a gate woken with the given zone fragments.</summary>
    sealed class Gate : IDisposable
    {
        public readonly GameDriver Driver;
        public readonly ConsentLog Early = new();

        public HeadlessHost Host => Driver.Host;

        public Gate(string timeZone, string[] zones, bool withFacade = true, string? dataPath = null)
        {
            Driver = new GameDriver(dataPath, timeZone, echo: false);
            PlayerPrefs.Open(Path.Combine(Host.DataPath, PlayerPrefs.DefaultFileName));
            if (withFacade) new GameObject("WendApp").AddComponent<WendApp>();
            cPrivacyHelper.RegisterListener(Early);
            var go = new GameObject("Privacy");
            // While the object is inactive the added component does not wake, so its zone list is
            // in place when SetActive(true) wakes it. On an active object it would wake before the
            // list was set.
            go.SetActive(false);
            go.AddComponent<cPrivacyHelper>().m_EUZoneStrings = zones.ToList();
            go.SetActive(true);
        }

        public void Dispose() => Driver.Dispose();
    }

    [Theory]
    [InlineData("Europe/Berlin", new string[0], false)]
    [InlineData("Europe/Berlin", new[] { "europe" }, true)]
    [InlineData("EUROPE/Paris", new[] { "Europe/PARIS" }, true)]
    [InlineData("Atlantic/Canary", new[] { "europe", "canary" }, true)]
    [InlineData("America/New_York", new[] { "europe", "canary" }, false)]
    public void The_time_zone_decides_whether_consent_is_asked(string zone, string[] fragments, bool asked)
    {
        using var g = new Gate(zone, fragments);
        var late = new ConsentLog();
        cPrivacyHelper.RegisterListener(late);
        Assert.Equal(asked, cPrivacyHelper.GetConsentRequired());
        // A gate that must ask has told nobody anything yet; one that need not ask tells both the
        // listener registered before it woke and the one registered after.
        string[] expected = asked ? [] : ["bypassed"];
        Assert.Equal(expected, g.Early.Calls);
        Assert.Equal(expected, late.Calls);
    }

    [Fact]
    public void Without_the_facade_the_gate_waits_for_an_answer()
    {
        // With the facade, a zone that matches no fragment is bypassed, as the theory above shows,
        // so the missing WendApp is what makes consent required here.
        using var g = new Gate("America/New_York", [], withFacade: false);
        Assert.True(cPrivacyHelper.GetConsentRequired());
        Assert.Empty(g.Early.Calls);
        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal(["given"], g.Early.Calls);
    }

    [Theory]
    [InlineData(true, "given")]
    [InlineData(false, "refused")]
    public void A_stored_answer_is_flushed_and_replayed_to_every_listener_of_the_next_launch(bool answer, string heard)
    {
        using var folder = new TempFolder();
        using (var g = new Gate("Europe/Berlin", ["europe"], dataPath: folder.Path))
        {
            // The opposite answer goes first, so the next launch passes only if the later answer
            // replaced the earlier one in the file.
            cPrivacyHelper.SetConsentGiven(!answer);
            cPrivacyHelper.SetConsentGiven(answer);
            Assert.Equal(new[] { answer ? "refused" : "given", heard }, g.Early.Calls);
        }
        // The next launch reads the file the answer was flushed to; the gate's list is empty, yet nobody is bypassed.
        using (var g = new Gate("Europe/Berlin", [], dataPath: folder.Path))
        {
            var late = new ConsentLog();
            cPrivacyHelper.RegisterListener(late);
            // Registering the same listener again must not replay the answer to it: late hears one
            // call for two registrations.
            cPrivacyHelper.RegisterListener(late);
            Assert.False(cPrivacyHelper.GetConsentRequired());
            // Registered before the gate woke: told at registration and again when the gate wakes.
            Assert.Equal(new[] { heard, heard }, g.Early.Calls);
            Assert.Equal(new[] { heard }, late.Calls);
        }
    }

    [Fact]
    public void A_listener_that_waits_hears_each_answer_and_a_gone_one_hears_nothing()
    {
        using var g = new Gate("Europe/Rome", ["europe"]);
        var gone = new ConsentLog();
        cPrivacyHelper.RegisterListener(gone);
        cPrivacyHelper.UnregisterPrivacyListener(gone);
        cPrivacyHelper.SetConsentGiven(false);
        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal(["refused", "given"], g.Early.Calls);
        Assert.Empty(gone.Calls);
        Assert.True(cPrivacyHelper.GetConsentGiven());
    }
}
