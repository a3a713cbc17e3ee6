/*
 * Builds the templates of the title page and the top bar. TitlePage creates its parts in drawing
 * order, later ones over earlier ones, and stores those that change at run time in the fields of
 * the cTitleScreen on the content; IconRow and FreeGiftButton fill in their share of them.
 * TopBarPage instead attaches display components to the two counters. Positions are offsets of a
 * part's centre from its anchor, with y pointing up.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;
using static Quarrow.Game.Frontend.Screens.cScreenParts;

namespace Quarrow.Game.Frontend.Screens;

/// <summary>The title page and the top bar with the currency counters, on the 1080x1920 canvas.</summary>
public static class cTitlePages
{
    public const float PlayDiameter = 400f;
    public const float IconDiameter = 168f;
    /// <summary>
    /// Seconds, in unscaled time, that cTapToPlay ignores input each time it is enabled.
    /// </summary>
    public const float TapToPlayDelay = 0.5f;
    /// <summary>The coin of the icon font (the coin counter is the only place it shows).</summary>
    const string CoinIcon = "\uE263";

    public static cPageKit.sPageTemplate TitlePage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.TITLE_SCREEN, "TITLE_SCREEN");
        var content = page.Content;
        var title = content.GameObject.AddComponent<cTitleScreen>();

        // On tall or notched screens the name comes down a size, clear of the cut-out.
        Follow(Label(content, "Name Shadow", "", cUIStyle.DisplayFont, NameSize,
            cUIStyle.Shadow, Top, new Vector2(0f, -452f), new Vector2(1040f, 240f)), "UI/Title/GameName")
            .GameObject.AddComponent<SafeArea.ciPhoneXScaler>();
        // Created after its shadow to draw over it, 12 units higher. Both carry the same scaler
        // and term, so a change to one belongs in the other too.
        Follow(Label(content, "Name", "", cUIStyle.DisplayFont, NameSize,
            cUIStyle.Text, Top, new Vector2(0f, -440f), new Vector2(1040f, 240f)), "UI/Title/GameName")
            .GameObject.AddComponent<SafeArea.ciPhoneXScaler>();

        RoundButton(content, cButton.eButton.TITLE_SCREEN_PLAY, cIcons.Play, PlayDiameter, cUIStyle.Primary, Centre,
            new Vector2(0f, -40f));

        var hint = cPageKit.AddFullScreenPanel(content, "FTUE Text", cUIStyle.Scrim);
        cUIStyle.MakeRounded(hint, cUIStyle.Scrim);
        hint.RaycastTarget = false;
        Place(hint.RectTransform, Centre, new Vector2(0f, -400f), new Vector2(900f, 130f));
        Follow(Label(hint.RectTransform, "Label", "", cUIStyle.BodyFont, cUIStyle.Small,
            cUIStyle.Text, Centre, Vector2.Zero, new Vector2(860f, 110f)), "UI/Title/Hint");
        title.m_FTUE_Text = hint.GameObject;

        var icons = IconRow(content, title);
        title.m_IconHolder = icons.GameObject;

        // The place in the order decides what the fade covers: the name, play button, hint and
        // icon row lie under it, while the gift button, added next, stays above.
        var fade = cPageKit.AddFullScreenPanel(content, "Background Fade", cUIStyle.Scrim);
        fade.RaycastTarget = false;
        fade.GameObject.SetActive(false);
        title.m_BackgroundFade = fade;
        FreeGiftButton(content, title);

        var tap = content.GameObject.AddComponent<cTapToPlay>();
        // Buttons on either listed page block a tap, and the list's length is how many pages may
        // be open: two, or three with the frame rate overlay. Neither entry is the generic title,
        // so an accepted tap gives a haptic tick and starts no state.
        tap.m_Pages = new[] { cPage.ePage.TITLE_SCREEN, cPage.ePage.TOP_BAR_SCREEN };
        tap.m_fInputDelayTime = TapToPlayDelay;
        return page;
    }

    const float NameSize = 190f;

    static RectTransform IconRow(RectTransform content, cTitleScreen title)
    {
        var row = Group(content, "Icon Holder");
        // Group stretches the row over the page; this replaces that with a fixed box centred 220
        // above the bottom edge.
        Place(row, new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(1000f, IconDiameter));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Four buttons take 4 * 168 + 3 * 56 = 840 of the row's 1000, so a wider gap or a fifth
        // button needs the sum redone.
        layout.Spacing = 56f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        title.m_SettingsButton = Holder(RoundButton(row, cButton.eButton.SETTINGS_SCREEN_ENTER, cIcons.Settings, IconDiameter,
            cUIStyle.PanelLight, TopLeft, Vector2.Zero));
        // The game service's two buttons only call its agent: without one they leave the row.
        NeedsGameService(RoundButton(row, cButton.eButton.SHOW_LEADERBOARDS, cIcons.Leaderboard, IconDiameter, cUIStyle.PanelLight, TopLeft, Vector2.Zero));
        NeedsGameService(RoundButton(row, cButton.eButton.VIEW_ACHIEVEMENTS, cIcons.Trophy, IconDiameter, cUIStyle.PanelLight, TopLeft, Vector2.Zero));
        var store = RoundButton(row, cButton.eButton.STORE_ENTER, cIcons.Store, IconDiameter, cUIStyle.Secondary, TopLeft, Vector2.Zero);
        title.m_StoreButton = Holder(store);
        // The animator goes on the button, not on its holder, so the shadow, a sibling of the
        // button, is outside the animated object.
        title.m_CustomiseButtonAnimator = store.GameObject.AddComponent<UIAnimator>();
        var marker = cPageKit.AddFullScreenPanel((RectTransform)store.Transform, "Store CTA", cUIStyle.Gold);
        marker.Sprite = cUIStyle.Disc;
        marker.RaycastTarget = false;
        // 0.85 is 0.35 * 168 = 58.8 from the centre on both axes, about 83 along the diagonal,
        // which puts the marker on the rim of the disc of radius 84.
        Place(marker.RectTransform, new Vector2(0.85f, 0.85f), Vector2.Zero, new Vector2(56f, 56f));
        Icon(marker.RectTransform, cIcons.Star, 40f, cUIStyle.Panel, Centre, Vector2.Zero);
        marker.GameObject.SetActive(false);
        title.m_StoreCTA = marker.GameObject;
        return row;
    }

    /// <summary>
    /// Only for buttons from RoundButton, whose parent is their own holder. Switching the button
    /// alone would leave its shadow and its slot in the row.
    /// </summary>
    static GameObject Holder(cButton button) => button.Transform.Parent!.GameObject;

    static void NeedsGameService(cButton button) =>
        Holder(button).AddComponent<Platform.UI.cDisableWithoutNativeSocial>().m_DisableWithoutAny = true;

    /// <summary>The free-gift button with its label (ready) and its countdown (waiting), off until the gift exists.</summary>
    static void FreeGiftButton(RectTransform content, cTitleScreen title)
    {
        // The group fills the page, so the button's offset counts from the page centre. It spans
        // -480 to -620: 15 below the hint, which ends at -465, and on a 1920 high page 36 above
        // the icon row, which starts at -656.
        var holder = Group(content, "Free Gift Holder");
        // Between the first-time hint and the icon row (with the list badge on its leaderboard button), clear of both.
        var button = PillButton(holder, cButton.eButton.FREE_GIFT_ENTER, cIcons.Gift, "", new Vector2(560f, 140f),
            cUIStyle.Gold, Centre, new Vector2(0f, -550f));
        var rt = (RectTransform)button.Transform;
        title.m_FreeSpinButton = button.GetComponent<Image>();
        title.m_FreeSpinButtonAnimator = button.GameObject.AddComponent<UIAnimator>();
        // Found by the name PillButton gives its text; renaming it there would make this lookup
        // fail.
        var label = rt.Find("Label")!.GameObject.GetComponent<Text>()!;
        Follow(label, "UI/Title/FreeGift");
        title.m_FreeSpinButtonText = label;
        // While waiting the button's gold is off and the countdown would stand white on the ramps: it gets a dark
        // pill of its own, under the icon and the figures.
        var backing = cPageKit.AddFullScreenPanel(rt, "Timer Backing", cUIStyle.Panel);
        cUIStyle.MakeRounded(backing, cUIStyle.Panel);
        backing.RaycastTarget = false;
        backing.Transform.SetAsFirstSibling();
        backing.GameObject.SetActive(false);
        title.m_FreeSpinTimerBacking = backing;
        // The same box PillButton works out for the label of a 560 by 140 button: 140 * 0.35 = 49
        // across and 560 - 140 * 1.2 = 392 wide. Resizing the button means changing these numbers
        // too.
        title.m_FreeSpinTimerText = Label(rt, "Timer", "", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text, Centre,
            new Vector2(49f, 0f), new Vector2(392f, 140f));
        title.m_FreeSpinTimerText.GameObject.SetActive(false);
        holder.GameObject.SetActive(false);
        title.m_FreeGiftHolder = holder.GameObject;
    }

    /// <summary>The player's coins and gems across the top.</summary>
    public static cPageKit.sPageTemplate TopBarPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.TOP_BAR_SCREEN, "TOP_BAR_SCREEN");
        var content = page.Content;
        var size = new Vector2(300f, 110f);
        // Half the width is added because the position is the pill's centre: 40 + 150 = 190 leaves
        // a margin of 40. The gems mirror this from the right edge.
        var coins = Counter(content, "Coins", CoinIcon, cUIStyle.Positive, size, TopLeft, new Vector2(40f + size.X * 0.5f, -90f));
        coins.GameObject.AddComponent<cCoinsDisplay>();
        var gems = Counter(content, "Gems", cIcons.Gem, cUIStyle.Gold, size, TopRight, new Vector2(-40f - size.X * 0.5f, -90f));
        gems.GameObject.AddComponent<cCurrencyDisplay>();
        var updater = gems.GameObject.AddComponent<cTextUpdater>();
        updater.m_TextType = cTextUpdater.eText.GEMS;
        updater.m_bRefreshOnPageTransition = true;
        return page;
    }
}
