using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Frontend.Screens.cScreenParts;

namespace Quarrow.Game.Social;

/// <summary>
/// The leaderboard list page (the local player and the game service's players, best first), the entry to it on
/// the title's leaderboard button, and the sign-in label under the title's icons. The leaderboard button itself
/// still opens the service's own screen.
/// </summary>
public static class cLeaderboardPage
{
    public const cPage.ePage Page = cPage.ePage.LEADERBOARD_SCREEN;
    public const string ListIcon = "\uE896";
    public const string EntryName = "Leaderboard List Entry";
    public const string LoginLabelName = "Sign In Label";
    const float EntryDiameter = 84f, AvatarSize = 110f;
    /// <summary>The panel's colour made opaque, so the title's buttons do not show through the list.</summary>
    public static readonly Color OpaquePanel = cUIStyle.Panel with { A = 1f };

    public static cPageKit.sPageTemplate Build(cSocialData? data = null)
    {
        data ??= new cSocialData();
        var page = cPageKit.CreatePage(Page, "LEADERBOARD_SCREEN");
        var content = page.Content;
        var scrim = cPageKit.AddFullScreenPanel(content, "Scrim", cUIStyle.Scrim);
        scrim.RaycastTarget = true;
        content.GameObject.AddComponent<cLeaderboardPageBackKey>();

        var size = new Vector2(data.m_ListSize[0], data.m_ListSize[1]);
        var panel = cPageKit.AddFullScreenPanel(content, "Panel", OpaquePanel);
        cUIStyle.MakeRounded(panel, OpaquePanel);
        panel.RaycastTarget = false;
        Place(panel.RectTransform, Centre, Vector2.Zero, size + new Vector2(60f, 320f));
        cLocalisedText.Follow(Label(content, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text, Centre,
            new Vector2(0f, size.Y * 0.5f + 80f), new Vector2(size.X, 120f)), "UI/Leaderboard/Title");

        var close = cPageKit.PlacedChild(content, "Close", Centre, new Vector2(size.X * 0.5f - 30f, size.Y * 0.5f + 80f), new Vector2(120f, 120f));
        var closeImage = close.GameObject.AddComponent<Image>();
        closeImage.Sprite = cUIStyle.Disc;
        closeImage.Color = cUIStyle.PanelLight;
        Icon(close, Frontend.Localisation.cIcons.Close, 56f, cUIStyle.Text, Centre, Vector2.Zero);
        close.GameObject.AddComponent<Button>();
        close.GameObject.AddComponent<cLeaderboardPageButton>().m_Open = false;

        var viewport = cPageKit.PlacedChild(content, "Viewport", Centre, new Vector2(0f, -40f), size);
        viewport.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.GameObject.AddComponent<RectMask2D>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var rows = cPageKit.Child(viewport, "Rows");
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = new Vector2(1f, 1f);
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.SizeDelta = new Vector2(0f, size.Y);
        scroll.Content = rows;

        var refreshing = cLocalisedText.Follow(Label(content, "Refreshing", "", cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.TextDim,
            Centre, Vector2.Zero, new Vector2(size.X, 120f)), "UI/Leaderboard/Loading");

        // Woken when the page is made: the list makes its pool from the row template then.
        viewport.GameObject.SetActive(false);
        var list = viewport.GameObject.AddComponent<cLeaderboardDisplay>();
        list.m_AddItemsToObject = rows.GameObject;
        list.m_ScrollView = scroll;
        list.m_ItemTemplate = RowTemplate(new Vector2(size.X, data.m_ListRowHeight));
        list.m_ItemHeight = data.m_ListRowHeight;
        list.m_SocialTypes = data.ListSocialTypes();
        list.m_RefreshingDisplay = refreshing.GameObject;
        viewport.GameObject.SetActive(true);
        return page;
    }

    /// <summary>The row every list line is copied from: backgrounds, rank, picture, name and score.</summary>
    public static GameObject RowTemplate(Vector2 size)
    {
        var row = GameObject.CreateTemplate("Leaderboard Row", rect: true);
        var rt = (RectTransform)row.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        var display = row.AddComponent<cAvatarDisplay>();
        display.m_MeBackgroundVarient = Background(rt, "Me Background", cUIStyle.Secondary, size);
        display.m_FriendBackgroundVarient = Background(rt, "Friend Background", cUIStyle.PanelLight, size);
        float left = -size.X * 0.5f;
        display.m_Rank = Label(rt, "Rank", "", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Gold, Centre,
            new Vector2(left + 70f, 0f), new Vector2(110f, size.Y));
        var avatar = cPageKit.PlacedChild(rt, "Avatar", Centre, new Vector2(left + 200f, 0f), new Vector2(AvatarSize, AvatarSize));
        display.m_Avatar = avatar.GameObject.AddComponent<Image>();
        display.m_Avatar.RaycastTarget = false;
        display.m_PlayerName = Label(rt, "Name", "", cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.Text, Centre,
            new Vector2(left + 280f + 190f, 0f), new Vector2(380f, size.Y), TextAnchor.MiddleLeft);
        display.m_PlayerName.RichText = true;
        // A name from outside can be any length: one row, cut short.
        display.m_PlayerName.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        display.m_Score = Label(rt, "Score", "", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text, Centre,
            new Vector2(-left - 150f, 0f), new Vector2(260f, size.Y), TextAnchor.MiddleRight);
        return row;
    }

    static GameObject Background(RectTransform row, string name, Color colour, Vector2 size)
    {
        var image = cPageKit.AddFullScreenPanel(row, name, colour);
        cUIStyle.MakeRounded(image, colour);
        image.RaycastTarget = false;
        Place(image.RectTransform, Centre, Vector2.Zero, size - new Vector2(0f, 12f));
        return image.GameObject;
    }

    /// <summary>
    /// The small list badge on the title's leaderboard button, which opens this page, and the sign-in label placed
    /// from the bottom centre as the designer data says.
    /// </summary>
    public static void PlaceOnTitle(RectTransform titleContent, cSocialData? data = null)
    {
        data ??= new cSocialData();
        var row = titleContent.Find("Icon Holder") as RectTransform;
        var leaderboard = row?.Find(cButton.eButton.SHOW_LEADERBOARDS + " Holder") as RectTransform;
        if (leaderboard != null)
        {
            var entry = cPageKit.PlacedChild(leaderboard, EntryName, new Vector2(0.88f, 0.88f), Vector2.Zero, new Vector2(EntryDiameter, EntryDiameter));
            var disc = entry.GameObject.AddComponent<Image>();
            disc.Sprite = cUIStyle.Disc;
            disc.Color = cUIStyle.Gold;
            Icon(entry, ListIcon, EntryDiameter * 0.55f, cUIStyle.Panel, Centre, Vector2.Zero);
            entry.GameObject.AddComponent<Button>();
            entry.GameObject.AddComponent<cLeaderboardPageButton>();
        }
        else Log.Warning("Leaderboard list: the title has no leaderboard button to put the list entry on");

        // The label names the service's buttons of the icon row: it lives in that row, out of its layout, so it shows
        // only with them (the row waits for a completed run, the buttons for a service). Its place stays the
        // designer's, from the title's bottom centre.
        var position = new Vector2(data.m_LoginLabelPosition[0], data.m_LoginLabelPosition[1]);
        var parent = row ?? titleContent;
        if (row != null) position -= row.AnchoredPosition + row.SizeDelta * (new Vector2(0.5f, 0f) - row.Pivot);
        var label = Label(parent, LoginLabelName, "", cUIStyle.BodyFont, data.m_LoginLabelSize, cUIStyle.TextDim,
            new Vector2(0.5f, 0f), position, new Vector2(900f, data.m_LoginLabelSize * 1.5f));
        label.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        label.GameObject.AddComponent<Platform.UI.cDisableWithoutNativeSocial>().m_DisableWithoutAny = true;
        label.GameObject.AddComponent<cNativeSocialLoginStatusDisplay>().m_PlainLoginTextComponent = label;
        cFacebookScene.PlaceOnTitle(titleContent, data.m_Facebook);
    }

    public static void Open() => Main.UIManager?.ShowPage(Page);

    public static void Close() => Main.UIManager?.HidePage(Page);
}

/// <summary>The back key closes the list page while it is open.</summary>
public sealed class cLeaderboardPageBackKey : Behaviour, Platform.Bridge.IUIBackButtonListener
{
    protected override void OnEnable() => RegisterBackButton();
    protected override void OnDisable() => DeregisterBackButton();
    public void RegisterBackButton() => Main.BackButtonManager?.RegisterBackButton(this);
    public void DeregisterBackButton() => Main.BackButtonManager?.DeRegisterBackButton(this);

    public bool BackButtonPressed()
    {
        if (!(Main.UIManager?.IsPageActive(cLeaderboardPage.Page) ?? false)) return false;
        cLeaderboardPage.Close();
        return true;
    }
}
