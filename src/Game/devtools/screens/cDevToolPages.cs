/*
 * Builds the debug console page and the user history page in code. Each public builder makes a
 * frame, fills it with two pooled lists and a row of buttons, then adds the screen component and
 * hands it those parts. The lists start with no rows; the screen sets their counts when it is
 * enabled, and the row components fill in text and colours as rows are set up. A row's look is
 * built once, as an inactive template, so a change to LineRow or CategoryRow reaches the whole
 * list.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Screens.Menus;
using Quarrow.Game.Frontend.Scrolling;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The console and history pages: a column of category switches beside the list of lines, both pooled, and a row
/// of buttons below. The gems button joins the history's buttons only with the developer tools on.
/// </summary>
public static class cDevToolPages
{
    public const string ConsoleTitle = "Debug Console", HistoryTitle = "User History";
    public const string DisabledNotice = "The debug console is switched off.";
    public const string TopText = "Top", BottomText = "Bottom", AllOnText = "All on", AllOffText = "All off", ClearText = "Clear";
    public const string TimeStampsText = "Time stamps", GemsText = "+25 gems";

    /// <summary>
    /// An area 1320 high shows about 18 lines (1320 / 72) or nearly 14 categories (1320 / 96) at
    /// once.
    /// </summary>
    public const float LineHeight = 72f, CategoryHeight = 96f;
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 CategoryArea = new(300f, 1320f), LineArea = new(680f, 1320f);
    /// <summary>
    /// Both are centres, measured from the middle of the page. The categories span x -500 to -200
    /// and the lines -180 to 500, which leaves a gap of 20; a new width in the areas above needs a
    /// new centre here.
    /// </summary>
    static readonly Vector2 CategoryPosition = new(-350f, 20f), LinePosition = new(160f, 20f);
    static readonly Vector2 ButtonSize = new(190f, 110f);
    // Opaque, so a popup left open underneath does not show through.
    static readonly Color PageBack = new(0.09f, 0.13f, 0.30f, 1f);
    static readonly Color ListBack = new(0.05f, 0.05f, 0.08f, 0.9f), ButtonColour = new(0.25f, 0.25f, 0.3f, 1f);

    public static cPageKit.sPageTemplate ConsolePage()
    {
        var page = Frame(cPage.ePage.DEBUG_CONSOLE_SCREEN, ConsoleTitle);
        var content = page.Content;
        var categories = List<cConsoleCategory>(content, "Categories", CategoryPosition, CategoryArea, CategoryHeight, CategoryRow);
        var lines = List<cConsoleLine>(content, "Lines", LinePosition, LineArea, LineHeight, LineRow);
        // The screen's OnEnable shows this notice only while the console is absent or disabled,
        // and hides it otherwise.
        var notice = cPageKit.AddText(content, "Disabled", DisabledNotice, cUIStyle.Body, Centre, Vector2.Zero, new Vector2(1000f, 200f), cUIStyle.Text);
        // The label order fixes the indices used below: 0 is Top and 4 is Clear, so a reordered
        // label must be matched in the assignment to the screen.
        var buttons = Buttons(content, TopText, BottomText, AllOnText, AllOffText, ClearText);
        // Last, so the lists have woken when the screen is first enabled.
        var screen = cPageKit.Child(content, "Screen").GameObject.AddComponent<cDebugConsoleScreen>();
        screen.m_CategoryPooler = categories;
        screen.m_ConsolePooler = lines;
        screen.m_DisabledMessage = notice.GameObject;
        (screen.m_TopButton, screen.m_BottomButton, screen.m_AllOnButton, screen.m_AllOffButton, screen.m_ClearButton) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        return page;
    }

    public static cPageKit.sPageTemplate HistoryPage(bool devTools)
    {
        var page = Frame(cPage.ePage.DEBUG_USER_HISTORY_SCREEN, HistoryTitle);
        var content = page.Content;
        var categories = List<cUserHistoryCategory>(content, "Categories", CategoryPosition, CategoryArea, CategoryHeight, CategoryRow);
        var lines = List<cUserHistoryLine>(content, "Lines", LinePosition, LineArea, LineHeight, LineRow);
        var buttons = devTools ? Buttons(content, AllOnText, AllOffText, TimeStampsText, GemsText) : Buttons(content, AllOnText, AllOffText, TimeStampsText);
        // Index 3 exists only in the row of four labels, hence the same condition again. The
        // component looks for its Button on its own object, so it has to sit on the button itself.
        if (devTools) buttons[3].GameObject.AddComponent<cDebugGems>();
        var screen = cPageKit.Child(content, "Screen").GameObject.AddComponent<cUserHistoryScreen>();
        screen.m_CategoryPooler = categories;
        screen.m_HistoryPooler = lines;
        (screen.m_AllOnButton, screen.m_AllOffButton, screen.m_TimeStampsButton) = (buttons[0], buttons[1], buttons[2]);
        return page;
    }

    /// <summary>
    /// A page that switches at once, with a panel that keeps taps from the game below, its title and a close button in
    /// the top right corner that also answers the back key (its action toggles the page, so it shuts it).
    /// </summary>
    static cPageKit.sPageTemplate Frame(cPage.ePage id, string title)
    {
        var page = cPageKit.CreatePage(id, id.ToString(), instant: true);
        cPageKit.AddFullScreenPanel(page.Content, "Panel", PageBack);
        cPageKit.AddText(page.Content, "Title", title, cUIStyle.Heading, new Vector2(0.5f, 1f), new Vector2(0f, -150f),
            new Vector2(1000f, 120f), cUIStyle.Text);
        // Any id other than the console's gets the history button, so a third page would need its
        // own case. cButton sends both kinds to TogglePage, which hides a page that is active.
        var kind = id == cPage.ePage.DEBUG_CONSOLE_SCREEN ? cButton.eButton.SHOW_DEBUG_CONSOLE : cButton.eButton.SHOW_DEBUG_HISTORY;
        var close = cMenuParts.RoundCloseButton(page.Content, kind, Vector2.Zero, cMenuParts.CloseDiameter);
        // Anchors the button to the top right corner, level with the title, both being 150 below
        // the top edge.
        cPageKit.Place((RectTransform)close.Transform, Vector2.One, new Vector2(-110f, -150f), new Vector2(cMenuParts.CloseDiameter));
        return page;
    }

    /// <summary>A row of buttons along the bottom, centred, in the order of their labels.</summary>
    static Button[] Buttons(RectTransform parent, params string[] labels)
    {
        var buttons = new Button[labels.Length];
        // Buttons are 190 wide with gaps of 20, so the step is 210. Five labels start at -420 and
        // end at 420; four start at -315 and end at 315.
        float step = ButtonSize.X + 20f, first = -step * (labels.Length - 1) * 0.5f;
        for (int i = 0; i < labels.Length; i++)
        {
            var rt = cPageKit.PlacedChild(parent, labels[i], new Vector2(0.5f, 0f), new Vector2(first + i * step, 180f), ButtonSize);
            rt.GameObject.AddComponent<Image>().Color = ButtonColour;
            buttons[i] = rt.GameObject.AddComponent<Button>();
            cPageKit.AddText(rt, "Label", labels[i], cUIStyle.Small * 0.85f, Centre, Vector2.Zero, ButtonSize, cUIStyle.Text);
        }
        return buttons;
    }

    /// <summary>
    /// A vertical pooled list of fixed-height rows over an area: a clipped scroll view whose content hangs from its
    /// top, and the row template, inactive, beside it.
    /// </summary>
    static cScrollFixedNodePooler List<TRow>(RectTransform parent, string name, Vector2 position, Vector2 size,
        float rowHeight, Action<RectTransform, TRow> buildRow) where TRow : cRepeatingElementBase, new()
    {
        var view = cPageKit.PlacedChild(parent, name, Centre, position, size);
        view.GameObject.AddComponent<Image>().Color = ListBack;
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = cPageKit.Child(view, "Content");
        // Stretched across the view's width and pinned to its top edge, the content starts with no
        // height of its own.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        var scroller = view.GameObject.AddComponent<cScrollViewScroller>();
        scroller.m_ScrollRect = scroll;
        scroller.m_ScrollStyle = cScrollViewScroller.eScrollStyle.Vertical;

        var row = cPageKit.Child(view, "Row");
        // Anchors that coincide make SizeDelta the row's real size. The row builders read their
        // width and height from it, so it must be set before buildRow runs.
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0f, 1f);
        row.SizeDelta = new Vector2(size.X, rowHeight);
        // Added before buildRow, because both builders fetch this image as the row's background.
        row.GameObject.AddComponent<Image>();
        var template = row.GameObject.AddComponent<TRow>();
        buildRow(row, template);
        row.GameObject.SetActive(false);

        var list = view.GameObject.AddComponent<cScrollFixedNodePooler>();
        list.m_ScrollView = scroller;
        list.m_NodePrefab = template;
        // Empty until the screen calls SetNodeMaxTotal with the real count.
        list.m_iNodeMaxTotal = 0;
        return list;
    }

    /// <summary>
    /// Across a row 680 wide, the colour bar covers x 12 to 24 and the text 36 to 668. The
    /// background gets no colour here, since cDebugLineRow.Fill shades it by odd or even index.
    /// </summary>
    static void LineRow(RectTransform row, cDebugLineRow line)
    {
        float h = row.SizeDelta.Y;
        line.m_Background = row.GetComponent<Image>();
        line.m_CategoryColor = Swatch(row, new Vector2(18f, 0f), new Vector2(12f, h - 12f));
        line.m_Text = RowText(row, new Vector2(36f, 0f), row.SizeDelta.X - 48f, h, new Color(0.05f, 0.05f, 0.05f, 1f));
    }

    /// <summary>
    /// Across a row 300 wide, the colour bar covers x 12 to 24, the text 36 to 246 and the on/off
    /// square 256 to 284.
    /// </summary>
    static void CategoryRow(RectTransform row, cDebugCategoryRow category)
    {
        float h = row.SizeDelta.Y, w = row.SizeDelta.X;
        var back = row.GetComponent<Image>()!;
        back.Color = ButtonColour;
        // The category row's Awake finds this button on its own object. Without it, Fill returns
        // before it hooks up the press and the switch is dead.
        row.GameObject.AddComponent<Button>().TargetGraphic = back;
        category.m_ColorImage = Swatch(row, new Vector2(18f, 0f), new Vector2(12f, h - 20f));
        category.m_Image = Swatch(row, new Vector2(w - 30f, 0f), new Vector2(28f, 28f));
        category.m_Text = RowText(row, new Vector2(36f, 0f), w - 90f, h, cUIStyle.Text);
    }

    static Image Swatch(RectTransform row, Vector2 centreFromLeft, Vector2 size)
    {
        var image = cPageKit.PlacedChild(row, "Swatch", new Vector2(0f, 0.5f), centreFromLeft, size).GameObject.AddComponent<Image>();
        // Keeps the swatch from catching the tap, so a press on it still reaches the row behind.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Turns a left edge into the centre the label is placed by: left 36 and width 632 give 36 +
    /// 316 = 352. The text size follows the row height, 32.4 for a line of 72.
    /// </summary>
    static Text RowText(RectTransform row, Vector2 leftFromLeft, float width, float height, Color colour) =>
        cPageKit.AddLabel(row, "Text", "", "", height * 0.45f, colour, new Vector2(0f, 0.5f),
            leftFromLeft + new Vector2(width * 0.5f, 0f), new Vector2(width, height), TextAnchor.MiddleLeft);
}
