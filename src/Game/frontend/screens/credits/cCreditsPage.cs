/*
 * Assembles the credits page once; the text itself arrives later. BuildPage nests a content rect
 * in a masked viewport, then gives the page's content a cCreditsScreen with the loaded settings,
 * the scrolling rect and one template block. When the page is shown, that script copies the
 * template for each role with active staff, and Setup and RefreshLayout give blocks and content
 * their heights. The sizes here are therefore starting values, except the viewport's, which is
 * final.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Content;
using static Quarrow.Game.Frontend.Screens.Menus.cMenuParts;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend.Screens.Credits;

/// <summary>
/// The credits page (CREDITS_SCREEN) over the settings page: a panel with a scrolling list of role blocks made from
/// the shipped credits, and a close button.
/// </summary>
public static class cCreditsPage
{
    public static readonly Vector2 PanelSize = new(900f, 1500f);
    /// <summary>
    /// RoleHeight and StaffLineHeight add up to a block's height: a role with a single two-line
    /// name takes 84 + 2 * 68 = 220.
    /// </summary>
    const float RoleHeight = 84f, StaffLineHeight = 68f, BlockWidth = 780f, VersionHeight = 70f;

    public static cPageKit.sPageTemplate BuildPage(cDesignerDataLoader loader)
    {
        var page = cPageKit.CreatePage(cPage.ePage.CREDITS_SCREEN, "CREDITS_SCREEN");
        var panel = TitledPanel(page.Content, "UI/Credits/Title", PanelSize);
        CloseButton(panel, cButton.eButton.CREDITS_SCREEN_LEAVE, PanelSize);

        // The list ends above the version line at the panel's foot.
        var viewSize = new Vector2(PanelSize.X - 60f, PanelSize.Y - 260f - VersionHeight);
        // With the 1500-high panel the view is 1170 high and centred at -55, so it spans 530 down
        // to -640. The version line spans -660 to -730, which leaves a gap of 20; changing
        // VersionHeight moves both.
        var viewport = Panel(panel, "Viewport", new Vector2(0f, -90f + VersionHeight * 0.5f), viewSize, null);
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = cPageKit.Child(viewport, "Content");
        // Anchored to the viewport's top edge with a top pivot, the content grows downward as
        // RefreshLayout sets its height. The zero width delta keeps it as wide as the viewport.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.Horizontal = false;

        var screen = page.Content.GameObject.AddComponent<cCreditsScreen>();
        screen.m_CreditsSettings = cCreditsSettings.Load(loader);
        screen.m_ScrollLayout = content;
        // InitializeScreen does nothing, and does not mark itself done, while the template is
        // null, so blocks can only be made after this assignment.
        screen.m_RoleGroupTemplate = RoleGroupTemplate(content);

        var version = Label(panel, "Version", "", cUIStyle.BodyFont, cUIStyle.Small * 0.8f, cUIStyle.TextDim,
            new Vector2(0f, -PanelSize.Y * 0.5f + VersionHeight * 0.5f + 20f), new Vector2(BlockWidth, VersionHeight));
        version.RichText = false;
        version.GameObject.AddComponent<Platform.UI.cGetVersionForCredits>().m_CreditsText = version;
        return page;
    }

    /// <summary>
    /// The template must be a child of the scrolling content, because copies are made under its
    /// parent and RefreshLayout stacks that content's children.
    /// </summary>
    static cCreditScreenRoleGroup RoleGroupTemplate(RectTransform content)
    {
        var block = cPageKit.PlacedChild(content, "Role Group", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(BlockWidth, RoleHeight));
        var group = block.GameObject.AddComponent<cCreditScreenRoleGroup>();
        group.m_RoleText = cPageKit.AddLabel(block, "Role", "", cUIStyle.DisplayFont, cUIStyle.Small, cUIStyle.Gold,
            Centre, Vector2.Zero, new Vector2(BlockWidth, RoleHeight));
        // This box's height becomes the line height in Setup, since m_fStaffTextboxHeight is left
        // at 0 here.
        group.m_StaffText = cPageKit.AddLabel(block, "Staff", "", cUIStyle.BodyFont, cUIStyle.Body * 0.85f, cUIStyle.Text,
            Centre, Vector2.Zero, new Vector2(BlockWidth, StaffLineHeight));
        return group;
    }
}
