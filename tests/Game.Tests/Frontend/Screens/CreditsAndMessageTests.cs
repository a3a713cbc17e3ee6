/*
 * Checks two text pages: the credits, built from role data by copying a template block, and the
 * remote message, filled from PlayerPrefs. Both tests put their data in place before ShowPage,
 * since the pages take it up when shown, and step one frame before reading the result. Role builds
 * the credits data, and RectExtensions gives the layout checks a component's rectangle.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.RemoteData;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Frontend.Screens;

[Trait("tier", "scene")]
public class CreditsAndMessageTests
{
    /// <summary>
    /// The Active flag decides whether a name is shown; a role whose names are all inactive gets no
    /// block.
    /// </summary>
    static cCreditsSettings.cRole Role(string name, params (string Term, bool Active)[] staff)
    {
        var role = new cCreditsSettings.cRole { m_Name = name };
        foreach (var (term, active) in staff) role.m_StaffList.Add(new cCreditsSettings.cStaff { m_Name = term, m_bActive = active });
        return role;
    }

    /// <summary>
    /// Role B has no active name and is dropped, leaving A and C. In A the first name goes into the
    /// block's own text and the second into an extra text; C's inactive second name adds no extra
    /// text.
    /// </summary>
    [Fact]
    public void Roles_with_someone_to_show_follow_the_template_in_file_order_with_boxes_as_high_as_their_lines()
    {
        using var f = new FrontendFixture();
        var screen = f.Page(ePage.CREDITS_SCREEN).GetComponentInChildren<cCreditsScreen>(true)!;
        // An untranslated term shows as itself, so its line breaks count.
        screen.m_CreditsSettings = new cCreditsSettings
        {
            m_Categories =
            {
                Role("A", ("one\ntwo\nthree", true), ("solo", true)),
                Role("B", ("gone", false)),
                Role("C", ("last", true), ("hidden", false)),
            },
        };
        f.UI.ShowPage(ePage.CREDITS_SCREEN);
        f.Host.Step();
        var template = screen.m_RoleGroupTemplate!;
        Assert.False(template.GameObject.ActiveSelf);
        // Sorting by sibling index checks the order on screen, whatever order the instance list
        // keeps.
        var groups = screen.m_RoleGroupInstances.OrderBy(g => g.Transform.SiblingIndex).ToList();
        Assert.Equal(new[] { "A", "C" }, groups.Select(g => g.m_RoleText!.Value));
        Assert.Equal(template.Transform.SiblingIndex + 1, groups[0].Transform.SiblingIndex);
        float line = groups[0].m_fStaffTextboxHeight;
        Assert.True(line > 0f);
        // The first name holds two line breaks, so its box is three lines high. With the one line
        // of "solo", block A has four lines of staff, which is the least distance asked for
        // between the two blocks below.
        Assert.Equal(3 * line, groups[0].m_StaffText!.RectTransform.SizeDelta.Y);
        Assert.Equal("solo", Assert.Single(groups[0].m_ExtraStaffTextList).Value);
        Assert.Equal(line, groups[0].m_ExtraStaffTextList[0].RectTransform.SizeDelta.Y);
        Assert.Empty(groups[1].m_ExtraStaffTextList);
        // The second block is stacked below the first.
        Assert.True(groups[1].RectTransform().AnchoredPosition.Y < groups[0].RectTransform().AnchoredPosition.Y - 4 * line);

        // The second showing starts after the page has fully gone. A count of 2 instead of 4 shows
        // that the blocks do not pile up from one showing to the next.
        f.UI.HidePage(ePage.CREDITS_SCREEN);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.1f);
        f.UI.ShowPage(ePage.CREDITS_SCREEN);
        f.Host.Step();
        Assert.Equal(2, screen.m_RoleGroupInstances.Count);
    }

    /// <summary>
    /// An empty link leaves nothing to open, so the one-button layout is used; a link switches to
    /// the other layout, and the two are not shown together.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("https://example.org/news", false)]
    public void The_message_shows_its_texts_marks_itself_shown_and_offers_two_buttons_only_with_a_link(string link, bool oneButton)
    {
        using var f = new FrontendFixture();
        PlayerPrefs.SetString(cRemoteDataManager.m_wm_message_title_key, "<b>News</b>");
        PlayerPrefs.SetString(cRemoteDataManager.m_wm_message_message_key, "Body");
        PlayerPrefs.SetString(cRemoteDataManager.m_wm_message_url_key, link);
        f.UI.ShowPage(ePage.WENDMARK_MESSAGE_SCREEN);
        f.Host.Step();
        var screen = f.Page(ePage.WENDMARK_MESSAGE_SCREEN).GetComponentInChildren<cWMMessageScreen>(true)!;
        Assert.Equal("<b>News</b>", screen.m_Title!.Value);
        // With rich text off, the tags in a remote title appear as plain characters instead of
        // being applied as formatting.
        Assert.False(screen.m_Title.RichText);
        Assert.Equal("Body", screen.m_Body!.Value);
        Assert.Equal(oneButton, screen.m_OneButtonLayout!.ActiveSelf);
        Assert.Equal(!oneButton, screen.m_TwoButtonLayout!.ActiveSelf);
        Assert.Equal((int)cRemoteDataManager.eWMMessageState.STATE_DISPLAYED_MESSAGE, PlayerPrefs.GetInt(cRemoteDataManager.m_wm_message_state_key, -1));
        // The default of -1 makes a missing time fail the comparison, so the page must have
        // written one.
        Assert.True(PlayerPrefs.GetInt(cRemoteDataManager.m_wm_message_shown_time_key, -1) > 1_600_000_000);
    }
}

static class RectExtensions
{
    /// <summary>
    /// The cast throws for a component whose transform is not a RectTransform, so call it on UI
    /// objects.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;
}
