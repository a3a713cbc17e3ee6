/*
 * Builds the store page's objects in code and links each script to the objects it drives. Build
 * makes the page and its cStoreScreen, then the background, header, tabs, action bar, carousel,
 * back button and free-gems parts. The action bar comes before the carousel because the scroll
 * list keeps a reference to it. Card makes the one template card that the list is given, and the
 * small helpers return only what their caller has to wire up. The class keeps no state beyond its
 * fixed sizes.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Scrolling;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Services;
using static Quarrow.Game.Frontend.Screens.cScreenParts;

namespace Quarrow.Game.Frontend.Screens;

/// <summary>
/// The store page on the 1080x1920 canvas: the fading background, two tabs, the snapping carousel of theme cards
/// (each drawing its model in a model view), the shared action bar under it and the back button.
/// </summary>
public static class cStorePage
{
    /// <summary>
    /// Sets the card's rectangle and, with CardSpacing, the carousel's step, so a change here
    /// carries through to both.
    /// </summary>
    public static readonly Vector2 CardSize = new(600f, 820f);
    /// <summary>
    /// Shared by the action buttons and by NetworkMark, which works out its offset and box from the
    /// height.
    /// </summary>
    public static readonly Vector2 ActionSize = new(560f, 150f);
    public const float CardSpacing = 40f;
    /// <summary>
    /// With cards 820 high this leaves 40 above and below a full-size card inside the carousel's
    /// mask.
    /// </summary>
    public const float CarouselHeight = 900f;

    public static cPageKit.sPageTemplate Build()
    {
        var page = cPageKit.CreatePage(cPage.ePage.STORE_SCREEN, "STORE_SCREEN");
        var content = page.Content;
        // When it wakes, this script searches its children for the background, the scroll lists
        // and the free-gems button, so they must be under the content by then.
        var screen = content.GameObject.AddComponent<cStoreScreen>();

        var background = cPageKit.AddFullScreenPanel(content, "Background", new Color(1f, 1f, 1f, 0f));
        // The panel covers the whole screen, so it must not take the touches meant for the
        // controls.
        background.RaycastTarget = false;
        background.GameObject.AddComponent<cStoreBackground>().m_Renderer = background;

        var header = cPageKit.AddFullScreenPanel(content, "Header", cUIStyle.Panel);
        header.RaycastTarget = false;
        Place(header.RectTransform, Top, new Vector2(0f, -330f), new Vector2(1080f, 220f));
        // Two scripts reach the header's colour: this one, and the screen's OnEnvironmentChanged
        // through m_TopBackgroundImages.
        header.GameObject.AddComponent<cThemeColour>().m_Colour = cThemeColour.eColour.SECONDARY;
        screen.m_TopBackgroundImages = new[] { header };

        // The order counts: the screen selects the first tab when it is first enabled, so the
        // store opens on balls. Tabs 440 wide, centred 250 to either side, leave a gap of 60
        // between them.
        screen.m_Tabs.Add(Tab(content, Enums.eStoreTypes.Balls, "UI/Store/Balls", new Vector2(-250f, -330f)));
        screen.m_Tabs.Add(Tab(content, Enums.eStoreTypes.Environments, "UI/Store/Environments", new Vector2(250f, -330f)));

        // Made first because the scroll list needs the finished bar; all the cards share it.
        var bar = ActionBar(content);
        Carousel(content, bar);
        // The flag lets the device's back button act as a press of this one.
        RoundButton(content, cButton.eButton.STORE_LEAVE, cIcons.Back, 150f, cUIStyle.PanelLight, new Vector2(0f, 0f),
            new Vector2(130f, 140f)).m_RespondToBackButton = true;
        FreeGems(content, screen);
        return page;
    }

    /// <summary>
    /// The free-gems video button in the bottom right corner (shown while a video can play) and the notice shown
    /// once its gems are paid.
    /// </summary>
    static void FreeGems(RectTransform content, cStoreScreen screen)
    {
        var size = new Vector2(460f, 140f);
        // Half the width plus 60 puts the centre 290 in from the right edge, which leaves a margin
        // of 60 beside the button.
        var holder = cPageKit.PlacedChild(content, "Free Gems", new Vector2(1f, 0f), new Vector2(-size.X * 0.5f - 60f, 140f), size);
        // The controller sits on the holder and not on the button, so it stays active while the
        // button is hidden.
        var video = holder.GameObject.AddComponent<cVideoAdController>();
        // The screen finds this controller by its ad type when it wires the press, so the type
        // must stay in step with WireFreeGemsButton.
        video.m_AdType = cVideoAdsManager.eAdType.STORE_FREE_GEMS;
        var button = Follow(PillButton(holder, cButton.eButton.NOT_SET, cIcons.Video, "", size, cUIStyle.Positive, Centre,
            Vector2.Zero), "UI/Store/FreeGems");
        button.GameObject.Name = "Free Gems Button";
        // The controller gives the press its sound.
        button.m_ButtonPressSound = Core.Audio.cAudioManager.eSound.NOT_SET;
        video.m_Button = button.GameObject;
        button.GameObject.SetActive(false);

        var notice = cPageKit.AddFullScreenPanel(content, "Gems Awarded", cUIStyle.Gold);
        cUIStyle.MakeRounded(notice, cUIStyle.Gold);
        notice.RaycastTarget = false;
        Place(notice.RectTransform, Centre, new Vector2(0f, -700f), new Vector2(640f, 120f));
        Icon(notice.RectTransform, cIcons.Gem, 64f, cUIStyle.Panel, new Vector2(0f, 0.5f), new Vector2(80f, 0f));
        Follow(Label(notice.RectTransform, "Label", "", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Panel, Centre,
            new Vector2(40f, 0f), new Vector2(520f, 120f)), "UI/Store/GemsAwarded");
        // Hidden until the screen's OnRewardVideoWatched shows it; the screen's Update hides it
        // again after GemsNoticeTime.
        notice.GameObject.SetActive(false);
        screen.m_GemsAwardedGameobject = notice.GameObject;
    }

    /// <summary>
    /// The button itself is clear and only takes the press. What the player sees is one of two
    /// faces laid over it, which cStoreTab is given to switch between.
    /// </summary>
    static cStoreTab Tab(RectTransform content, Enums.eStoreTypes type, string term, Vector2 position)
    {
        var size = new Vector2(440f, 130f);
        var button = cPageKit.AddButton(content, cButton.eButton.NOT_SET, "", Top, position, size, new Color(1f, 1f, 1f, 0f), cUIStyle.Text);
        var rt = (RectTransform)button.Transform;
        button.GameObject.Name = "Tab " + type;
        var tab = button.GameObject.AddComponent<cStoreTab>();
        tab.m_Type = type;
        tab.m_SelectedHolder = TabFace(rt, "Selected", cUIStyle.Primary, term);
        tab.m_UnselectedHolder = TabFace(rt, "Unselected", cUIStyle.PanelLight, term);
        // Both faces would otherwise show at once; the screen's UpdateTabDisplays sets the real
        // state when a tab is selected.
        tab.m_SelectedHolder.SetActive(false);
        return tab;
    }

    static GameObject TabFace(RectTransform tab, string name, Color colour, string term)
    {
        var face = cPageKit.AddFullScreenPanel(tab, name, colour);
        cUIStyle.MakeRounded(face, colour);
        // Lets a press on the face through to the clear button beneath it.
        face.RaycastTarget = false;
        Follow(Label(face.RectTransform, "Label", "", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text,
            Centre, Vector2.Zero, new Vector2(420f, 120f)), term);
        return face.GameObject;
    }

    static void Carousel(RectTransform content, cStoreItemButtons bar)
    {
        var view = cPageKit.PlacedChild(content, "Carousel", Centre, new Vector2(0f, 60f), new Vector2(1080f, CarouselHeight));
        // Clear, but it takes the drags.
        view.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        // Clips the row of cards, which can be wider than the view, to the carousel's rectangle.
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.DecelerationRate = 0.05f;
        var scroller = view.GameObject.AddComponent<cScrollViewScroller>();
        scroller.m_ScrollRect = scroll;
        // A card's step is a small part of the normalised range: short snaps, whatever the number of cards.
        scroller.m_AutoScrollDurationLimits = new Vector2(0.15f, 1f);
        var row = cPageKit.Child(view, "Cards");
        // Anchored and pivoted at the middle of its left edge, the row keeps its start in place
        // and grows to the right as its width changes.
        row.AnchorMin = row.AnchorMax = new Vector2(0f, 0.5f);
        row.Pivot = new Vector2(0f, 0.5f);
        row.SizeDelta = new Vector2(1080f, CarouselHeight);
        row.AnchoredPosition = Vector2.Zero;
        // The scroll rect moves this row, so the cards have to be children of it and not of the
        // view.
        scroll.Content = row;
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The same spacing goes into m_SmallScaleDistance below; a different value here would put
        // the cards' real step out of line with it.
        layout.Spacing = CardSpacing;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        var list = view.GameObject.AddComponent<cStoreScrollList>();
        list.m_Buttons = bar;
        list.m_SmallScale = 0.8f;
        // The step from one card's centre to the next: 600 plus 40 makes 640.
        list.m_SmallScaleDistance = CardSize.X + CardSpacing;
        list.m_StoreItemCardTemplate = Card(row);
    }

    /// <summary>
    /// Builds the template card. Everything its script is given lies under the card's own panel;
    /// the shared action bar goes to the scroll list instead.
    /// </summary>
    static cStoreItemCard Card(RectTransform row)
    {
        var panel = cPageKit.AddFullScreenPanel(row, "Card", cUIStyle.Panel);
        cUIStyle.MakeRounded(panel, cUIStyle.Panel);
        panel.RaycastTarget = false;
        var rt = panel.RectTransform;
        Place(rt, new Vector2(0f, 0.5f), Vector2.Zero, CardSize);
        var card = panel.GameObject.AddComponent<cStoreItemCard>();

        // The item takes its image's starting alpha as full strength, so the glow eases between 0
        // and 0.35. It is in all three selected lists and so shows on the centred card, whatever
        // its lock state.
        var glow = Decoration(rt, "Glow", cUIStyle.Secondary with { A = 0.35f }, new Vector2(0f, 110f), new Vector2(540f, 540f), cUIStyle.Disc);
        card.m_LockedSelectedItems.Add(glow);
        card.m_UnlockedSelectedItems.Add(glow);
        card.m_EquippedSelectedItems.Add(glow);

        var full = cPageKit.AddFullScreenPanel(rt, "Full Image", Color.White with { A = 0.25f });
        full.RaycastTarget = false;
        Place(full.RectTransform, Centre, new Vector2(0f, 110f), new Vector2(420f, 420f));
        // Only a starting sprite: the card's Refresh replaces it with the theme's own picture.
        full.Sprite = cUIStyle.Disc;
        card.m_FullSizeImage = full;

        var model = cPageKit.PlacedChild(rt, "Model View", Centre, new Vector2(0f, 110f), new Vector2(560f, 560f));
        var view = model.GameObject.AddComponent<ModelView>();
        view.RaycastTarget = false;
        card.m_ModelView = view;
        var meshObject = model.GameObject.CreateChild("Model");
        meshObject.Layer = ModelView.ContentLayer;
        // A fixed tilt for every mesh. FitModel turns its centring offset by this rotation, so the
        // angles can be changed here without pushing the model off centre.
        meshObject.Transform.LocalRotation = Rotation3.Euler(-20f, 30f, 0f);
        card.m_ModelMeshFilter = meshObject.AddComponent<MeshFilter>();
        card.m_ModelMeshRenderer = meshObject.AddComponent<MeshRenderer>();

        var icon = cPageKit.AddFullScreenPanel(rt, "Icon", Color.White);
        icon.RaycastTarget = false;
        Place(icon.RectTransform, Centre, new Vector2(-220f, -330f), new Vector2(72f, 72f));
        card.m_IconImage = icon;
        var outline = cPageKit.AddFullScreenPanel(rt, "Icon Outline", Color.White);
        outline.RaycastTarget = false;
        // On the same centre as the icon but 84 against 72, so it reaches 6 further on each side.
        Place(outline.RectTransform, Centre, new Vector2(-220f, -330f), new Vector2(84f, 84f));
        card.m_IconOutlineImage = outline;

        // Shares its centre with the full image and the model, which Refresh shows only once the
        // theme is unlocked, just when it hides the lock.
        var locked = Icon(rt, cIcons.Lock, 200f, cUIStyle.TextDim, Centre, new Vector2(0f, 110f));
        card.m_LockedIcon = locked.GameObject;
        card.m_Title = Label(rt, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text, Centre,
            new Vector2(0f, -250f), new Vector2(560f, 110f));

        var free = cPageKit.AddFullScreenPanel(rt, "Free Label", cUIStyle.Positive);
        cUIStyle.MakeRounded(free, cUIStyle.Positive);
        free.RaycastTarget = false;
        // Sits in the top right corner: the right edge is at 280 of the card's 300 and the top at
        // 390 of 410, 20 in from both.
        Place(free.RectTransform, Centre, new Vector2(190f, 350f), new Vector2(180f, 80f));
        Follow(Label(free.RectTransform, "Label", "", cUIStyle.DisplayFont, cUIStyle.Small,
            cUIStyle.Text, Centre, Vector2.Zero, new Vector2(170f, 80f)), "UI/Store/Free");
        card.m_FreeLabel = free.GameObject;

        var badge = Decoration(rt, "Equipped", cUIStyle.Positive, new Vector2(0f, -340f), new Vector2(300f, 70f), cUIStyle.Rounded);
        // Slicing keeps the rounded corners in shape when the sprite is stretched to 300 by 70.
        badge.GetComponent<Image>()!.Type = ImageType.Sliced;
        // The item eases only the badge's own image; this label goes when the item deactivates the
        // whole object at the end of the fade.
        Follow(Label((RectTransform)badge.Transform, "Label", "", cUIStyle.BodyFont,
            cUIStyle.Small, cUIStyle.Text, Centre, Vector2.Zero, new Vector2(290f, 70f)), "UI/Store/Equipped");
        // In both equipped lists, so the badge stays on an equipped card when it is scrolled away
        // from the centre.
        card.m_EquippedSelectedItems.Add(badge);
        card.m_EquippedUnselectedItems.Add(badge);

        var effect = cPageKit.AddFullScreenPanel(rt, "Unlock Effect", cUIStyle.Gold with { A = 0.3f });
        effect.RaycastTarget = false;
        effect.Sprite = cUIStyle.Disc;
        Place(effect.RectTransform, Centre, new Vector2(0f, 110f), new Vector2(600f, 600f));
        // Starts hidden, and the card's OnDisable hides it again whenever the card goes off.
        effect.GameObject.SetActive(false);
        card.m_UnlockEffect = effect.GameObject;
        // The store object goes in front of the model in the view's children.
        card.m_PrefabSiblingIndex = 1;
        return card;
    }

    static cStoreItemCardItem Decoration(RectTransform card, string name, Color colour, Vector2 position, Vector2 size, Sprite sprite)
    {
        var image = cPageKit.AddFullScreenPanel(card, name, colour);
        image.RaycastTarget = false;
        image.Sprite = sprite;
        Place(image.RectTransform, Centre, position, size);
        // Deactivated before the item is added, so the item does not wake until something
        // activates it. Its Activate looks up the image itself for that reason.
        image.GameObject.SetActive(false);
        return image.GameObject.AddComponent<cStoreItemCardItem>();
    }

    /// <summary>
    /// The four buttons lie on the same spot and all start hidden, so they overlap unless the bar's
    /// script shows just one at a time.
    /// </summary>
    static cStoreItemButtons ActionBar(RectTransform content)
    {
        var rt = cPageKit.PlacedChild(content, "Actions", Centre, new Vector2(0f, -540f), new Vector2(1080f, 200f));
        rt.GameObject.AddComponent<CanvasGroup>();
        // On the bar and not on the video button, so hiding the button does not stop the
        // controller. Its ad type makes the screen count a finished video towards unlocking a
        // theme.
        var video = rt.GameObject.AddComponent<cVideoAdController>();
        video.m_AdType = cVideoAdsManager.eAdType.STORE_UNLOCK_SKIN;
        var bar = rt.GameObject.AddComponent<cStoreItemButtons>();

        var gems = Action(rt, "Gem Button", cIcons.Gem, cUIStyle.Gold);
        bar.m_CurrencyButton = gems.Button;
        bar.m_CurrencyButtonValueText = gems.Label;
        // Has no icon of its own: the three network marks made below share that place, and the bar
        // is given each one to switch.
        var like = Action(rt, "Like Button", "", cUIStyle.Secondary);
        bar.m_LikeButton = like.Button;
        bar.m_LikeButtonText = like.Label;
        var likeRt = (RectTransform)like.Button.Transform;
        bar.m_FacebookLikeButtonIcon = NetworkMark(likeRt, "Facebook", "f");
        bar.m_InstagramLikeButtonIcon = NetworkMark(likeRt, "Instagram", "IG");
        bar.m_TwitterLikeButtonIcon = NetworkMark(likeRt, "Twitter", "X");
        var watch = Action(rt, "Video Button", cIcons.Video, cUIStyle.Positive);
        bar.m_VideoButton = watch.Button;
        bar.m_VideoButtonText = watch.Label;
        video.m_Button = watch.Button.GameObject;
        var equip = Action(rt, "Equip Button", cIcons.Check, cUIStyle.Primary);
        // This text is fixed by its term, so the label is not handed to the bar as the other three
        // are.
        Follow(equip.Label, "UI/Store/Equip");
        bar.m_EquipButton = equip.Button;
        return bar;
    }

    static (Button Button, Text Label) Action(RectTransform bar, string name, string icon, Color colour)
    {
        var button = PillButton(bar, cButton.eButton.NOT_SET, icon, "", ActionSize, colour, Centre, Vector2.Zero);
        button.GameObject.Name = name;
        // Relies on PillButton naming its text child "Label"; another name there would make this
        // lookup fail while the page is being built.
        var label = ((RectTransform)button.Transform).Find("Label")!.GameObject.GetComponent<Text>()!;
        button.GameObject.SetActive(false);
        return (button.GetComponent<Button>()!, label);
    }

    static GameObject NetworkMark(RectTransform button, string name, string mark)
    {
        // Anchored to the left middle of the button, 150 times 0.6 or 90 in, in a box as wide as
        // the button is high.
        var text = Label(button, name, mark, cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text, new Vector2(0f, 0.5f),
            new Vector2(ActionSize.Y * 0.6f, 0f), new Vector2(ActionSize.Y, ActionSize.Y));
        return text.GameObject;
    }
}
