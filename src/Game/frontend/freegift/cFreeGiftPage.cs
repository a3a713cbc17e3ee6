using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Services;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The free-gift page: the two rings (gems inside, multipliers outside) under a pointer at the top, the prize in the
/// hub, the tip and swipe hint below, and the leave, bonus-spin and collect buttons. The gift box is not placed
/// here: both would collect and pay the same gift.
/// </summary>
public static class cFreeGiftPage
{
    const float OuterSize = 980f, OuterHole = 0.62f, InnerSize = 590f, HubSize = 230f, EdgeHole = 0.94f;
    static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), Top = new(0.5f, 1f);
    static readonly Vector2 WheelCentre = new(0f, 120f);
    static readonly Color Dark = new(0f, 0f, 0.05f, 1f);

    public static cPageKit.sPageTemplate Build(cFreeGiftContent content)
    {
        var page = cPageKit.CreatePage(cPage.ePage.FREE_GIFT_SCREEN, "FREE_GIFT_SCREEN");
        var root = page.Content;
        // Inactive in the template, so the screen takes the input when the page shows, not when it is made.
        root.GameObject.SetActive(false);
        cPageKit.AddFullScreenPanel(root, "Scrim", cUIStyle.Scrim).RaycastTarget = true;
        var video = root.GameObject.AddComponent<cVideoAdController>();
        video.m_AdType = cVideoAdsManager.eAdType.FREE_GIFT_BONUS_SPIN;
        var screen = root.GameObject.AddComponent<cFreeGiftWheelScreen>();

        Follow(cPageKit.AddLabel(root, "Title", "", cUIStyle.DisplayFont, cUIStyle.Title,
            cUIStyle.Text, Top, new Vector2(0f, -225f), new Vector2(1000f, 150f)), "UI/Title/FreeGift");

        var outerRing = cUIStyle.MakeCircle("ui_wheel_outer", 512, OuterHole);
        // A thin band: the highlights and the glow frame a ring's edge and leave its segments and labels clear.
        var edge = cUIStyle.MakeCircle("ui_wheel_edge", 512, EdgeHole);
        screen.m_OuterWheel = Ring(root, "Outer Ring", content.m_OuterRing, content, OuterSize, outerRing,
            OuterSize * (1f + OuterHole) * 0.25f, cUIStyle.Heading, bonus: true);
        screen.m_OuterRingDarkOverlayImage = Overlay(root, "Outer Overlay", OuterSize, outerRing, Dark);
        screen.m_OuterRingGoldHighlightImage = Overlay(root, "Outer Highlight", OuterSize + 24f, edge, cUIStyle.Gold);

        screen.m_InnerWheel = Ring(root, "Inner Ring", content.m_InnerRing, content, InnerSize, cUIStyle.Disc,
            (InnerSize + HubSize) * 0.25f, cUIStyle.Body, bonus: false);
        var innerOverlay = Overlay(root, "Inner Overlay", InnerSize, cUIStyle.Disc, Dark);
        innerOverlay.Type = ImageType.Filled;
        innerOverlay.FillMethod = FillMethod.Radial360;
        innerOverlay.FillOrigin = FillOrigin.Top;
        screen.m_InnerRingDarkOverlayImage = innerOverlay;
        screen.m_InnerRingGoldHighlightImage = Overlay(root, "Inner Highlight", InnerSize + 24f, edge, cUIStyle.Gold);

        var hub = cPageKit.PlacedChild(root, "Hub", Centre, WheelCentre, new Vector2(HubSize, HubSize)).GameObject.AddComponent<Image>();
        hub.Sprite = cUIStyle.Disc;
        // Opaque, so the ring's segments do not show through the prize.
        hub.Color = new Color(cUIStyle.Panel.R, cUIStyle.Panel.G, cUIStyle.Panel.B, 1f);
        hub.RaycastTarget = false;
        screen.m_RewardAmountText = cPageKit.AddLabel(root, "Reward", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Gold,
            Centre, WheelCentre, new Vector2(HubSize, HubSize));
        var pointer = cPageKit.PlacedChild(root, "Pointer", Centre, WheelCentre + new Vector2(0f, OuterSize * 0.5f + 20f),
            new Vector2(80f, 90f)).GameObject.AddComponent<Image>();
        pointer.Sprite = PointerSprite();
        pointer.Color = cUIStyle.Gold;
        pointer.RaycastTarget = false;

        screen.m_SpinFinishedPFX = Overlay(root, "Spin Finished", OuterSize + 60f, edge, new Color(1f, 1f, 1f, 0.35f)).GameObject;
        screen.m_BottomTipText = cPageKit.AddLabel(root, "Tip", "", cUIStyle.BodyFont, cUIStyle.Heading, cUIStyle.Text,
            Bottom, new Vector2(0f, 560f), new Vector2(1000f, 120f));
        screen.m_SwipeHand = cPageKit.AddLabel(root, "Swipe Hint", "<<  >>", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Gold,
            Bottom, new Vector2(0f, 450f), new Vector2(600f, 110f)).GameObject;

        var size = new Vector2(420f, 150f);
        screen.m_LeaveButton = Button(root, cButton.eButton.FREE_GIFT_LEAVE, "UI/General/Back", cUIStyle.Muted, new Vector2(0f, 220f), size);
        screen.m_LeaveButton.GetComponent<cButton>()!.m_RespondToBackButton = true;
        var collect = Button(root, cButton.eButton.FREE_GIFT_WHEEL_COLLECT_REWARD, "UI/FreeGiftScreen/Collect", cUIStyle.Positive, new Vector2(250f, 220f), size);
        // Collecting is the page's way out after a spin (the leave button is hidden then).
        collect.GetComponent<cButton>()!.m_RespondToBackButton = true;
        screen.m_CollectButton = collect;
        var bonus = Button(root, cButton.eButton.FREE_GIFT_WHEEL_BONUS_SPIN, "UI/FreeGiftScreen/BonusSpin", cUIStyle.Primary, new Vector2(-250f, 220f), size);
        screen.m_BonusSpinButton = bonus;
        video.m_Button = bonus;
        return page;
    }

    static cFreeGiftWheel Ring(RectTransform parent, string name, cFreeGiftData data, cFreeGiftContent content, float size,
        Sprite mask, float labelDistance, float fontSize, bool bonus)
    {
        var rt = cPageKit.PlacedChild(parent, name, Centre, WheelCentre, new Vector2(size, size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = mask;
        image.RaycastTarget = false;
        image.Material = new Material(Shader.SegmentRing, name);
        var wheel = rt.GameObject.AddComponent<cFreeGiftWheel>();
        wheel.m_GiftsData = data;
        wheel.m_WheelMaterial = image.Material;
        wheel.m_WheelRectTransform = rt;
        wheel.m_bIsBonusWheel = bonus;
        wheel.m_SpinCurve = content.m_SpinCurve;
        wheel.m_fSpinDuration = content.m_fSpinDuration;
        wheel.m_TemplateTextLabel = cPageKit.AddLabel(rt, "Label", "", cUIStyle.DisplayFont, fontSize, cUIStyle.Text, Centre,
            new Vector2(0f, labelDistance), new Vector2(260f, fontSize * 1.4f));
        return wheel;
    }

    /// <summary>A triangle with its tip at the bottom, pointing into the outer ring at the top.</summary>
    static Sprite PointerSprite()
    {
        const int W = 64, H = 72;
        var texture = new Texture2D(W, H, "ui_wheel_pointer");
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Half the triangle's width at this row, from the full width at the top to nothing at the tip.
                float half = W * 0.5f * (1f - (y + 0.5f) / H);
                float a = Math.Clamp(half - MathF.Abs(x + 0.5f - W * 0.5f) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        return new Sprite("ui_wheel_pointer", new Vector2(W, H)) { Texture = texture };
    }

    static Image Overlay(RectTransform parent, string name, float size, Sprite sprite, Color colour)
    {
        var image = cPageKit.PlacedChild(parent, name, Centre, WheelCentre, new Vector2(size, size)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image;
    }

    static GameObject Button(RectTransform parent, cButton.eButton kind, string term, Color colour, Vector2 position, Vector2 size)
    {
        var button = Follow(cPageKit.AddButton(parent, kind, term, Bottom, position, size, colour, cUIStyle.Text), term);
        cUIStyle.MakeRounded(button.GetComponent<Image>()!, colour);
        return button.GameObject;
    }
}
