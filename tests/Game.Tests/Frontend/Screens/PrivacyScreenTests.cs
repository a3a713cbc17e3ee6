/*
 * Exercises the consent page: answering it, leaving it unanswered, opening the policy and scaling
 * its layout. A European time zone makes the fixture require consent, so the page is up from the
 * start. Answers travel from a button through cPrivacyHelper to the stored choice and to
 * registered listeners, which the tests read back.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Services;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

using Quarrow.Game.Tests.Services;

namespace Quarrow.Game.Tests.Frontend.Screens;

[Trait("tier", "scene")]
public class PrivacyScreenTests
{
    [Theory]
    [InlineData(cButton.eButton.ACCEPT_PRIVACY, true)]
    [InlineData(cButton.eButton.DENY_PRIVACY, false)]
    public void An_answer_is_stored_passed_on_and_the_page_goes(cButton.eButton kind, bool consent)
    {
        using var f = new FrontendFixture(timeZone: TowerFixture.InEurope);
        var heard = new ConsentLog();
        // The listener must be registered before the press to hear the answer. Comparing the whole
        // list also shows that it is told exactly once.
        cPrivacyHelper.RegisterListener(heard);
        Assert.True(cPrivacyHelper.GetConsentRequired());
        Assert.True(f.UI.IsPageActive(ePage.PRIVACY_SCREEN));
        // The page is already active here; asking for it again must not disturb the answer that
        // follows.
        f.UI.ShowPage(ePage.PRIVACY_SCREEN);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.1f);
        f.Page(ePage.PRIVACY_SCREEN).TryGetButton(kind)!.ButtonPressed();
        Assert.True(cPrivacyHelper.GetConsentChoiceMade());
        Assert.Equal(consent, cPrivacyHelper.GetConsentGiven());
        Assert.Equal(new[] { consent ? "given" : "refused" }, heard.Calls);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.1f);
        Assert.False(f.UI.IsPageActive(ePage.PRIVACY_SCREEN));
    }

    /// <summary>
    /// The reference is 750 by 1334. For 1125 by 2436 the ratios are 1.5 and about 1.83, so 1.5 is
    /// used; for 1500 by 1334 they are 2 and 1, so the height keeps the scale at 1. Taking the
    /// larger ratio would push the layout past the other edge.
    /// </summary>
    [Theory]
    [InlineData(1125f, 2436f, 1.5f)]
    [InlineData(1080f, 1920f, 1920f / 1334f)]
    [InlineData(750f, 1334f, 1f)]
    [InlineData(1500f, 1334f, 1f)]
    public void The_layout_scales_by_the_smaller_ratio_to_the_reference_resolution(float width, float height, float scale)
    {
        // The resolution is set before the start, so the screen finds it when it works out its
        // scale.
        using var f = new FrontendFixture(beforeStart: () =>
            Main.UIManager!.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(width, height));
        f.UI.ShowPage(ePage.PRIVACY_SCREEN);
        f.Host.Step();
        var screen = Main.PrivacyScreen!;
        Assert.Equal(new Vector2(width, height), screen.m_CanvasScale);
        Assert.Equal(scale, screen.Transform.LocalScale.X, 4);
        Assert.Equal(scale, screen.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, screen.Transform.LocalScale.Z);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("market://details?id=other.app", false)]
    [InlineData("file:///etc/passwd", false)]
    public void The_policy_opens_only_as_a_web_address_and_the_close_button_leaves_the_page(string url, bool opens)
    {
        using var f = new FrontendFixture(timeZone: TowerFixture.InEurope);
        var opener = new RecordingUrlOpener();
        Application.UrlOpener = opener;
        // The policy address is static and outlives the fixture, so it is put back in the finally
        // block even when an assert throws; otherwise later tests would see this row's address.
        string before = cRichTextLinkHandler.s_PrivacyPolicyURL;
        cRichTextLinkHandler.s_PrivacyPolicyURL = url;
        try
        {
            f.UI.ShowPage(ePage.PRIVACY_SCREEN);
            f.Host.StepSeconds(cPageKit.TransitionInTime + 0.1f);
            var page = f.Page(ePage.PRIVACY_SCREEN);
            page.TryGetButton(cButton.eButton.SHOW_PRIVACY_POLICY)!.ButtonPressed();
            Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), opener.Opened);
            page.TryGetButton(cButton.eButton.LEAVE_PRIVACY_OPTIONS)!.ButtonPressed();
            f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.1f);
            Assert.False(f.UI.IsPageActive(ePage.PRIVACY_SCREEN));
            // Closing the page is not an answer: consent stays required.
            Assert.True(cPrivacyHelper.GetConsentRequired());
        }
        finally { cRichTextLinkHandler.s_PrivacyPolicyURL = before; }
    }
}
