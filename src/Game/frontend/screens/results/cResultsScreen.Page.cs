/*
 * Builds the results page in code and hands its parts to the cResultsScreen component on the
 * page's content object. BuildPage lays the page out from top to bottom, with GemCounter making
 * the gem panel and Letter one disc per character of the bonus word. Clips are only defined here;
 * cResultsScreen, cBonusLetter and cResultsAnimationEvents play them later by trigger name. The
 * references must be set before the content is first switched on, because the screen's OnAwake and
 * OnEnable read them.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Services;
using static Quarrow.Game.Frontend.cRunPageParts;

namespace Quarrow.Game.Frontend;

public partial class cResultsScreen
{
    /// <summary>
    /// Discs are 150 wide with centres 175 apart, which leaves 25 between neighbours. PopTime is
    /// shared by the letters, the gift amount and the gem counter's reveal.
    /// </summary>
    const float LetterSize = 150f, LetterStep = 175f, PopTime = 0.3f;

    /// <summary>
    /// The results page, top to bottom: score and best, the run's gems, the bonus word's letters with their hint
    /// or the letter gift, the double-gems offer and "Play again"; a share button sits in the top corner.
    /// <paramref name="bonusWord"/> is the tower's word, one disc per letter pickup.
    /// </summary>
    public static cPageKit.sPageTemplate BuildPage(string? bonusWord = null)
    {
        bonusWord ??= new cPieceGeometry().m_sBonusWord;
        var page = cPageKit.CreatePage(cPage.ePage.RESULTS_SCREEN, "RESULTS_SCREEN");
        var content = page.Content;
        // Inactive in the template, so the end-of-run sequence runs when the page shows, not when it is made.
        content.GameObject.SetActive(false);
        cPageKit.AddFullScreenPanel(content, "Scrim", cUIStyle.Scrim).RaycastTarget = true;

        // The controller has to sit on the same object as the screen, which finds it in OnAwake
        // with GetComponent.
        var video = content.GameObject.AddComponent<cVideoAdController>();
        video.m_AdType = cVideoAdsManager.eAdType.RESULTS_DOUBLE_REWARD;
        var screen = content.GameObject.AddComponent<cResultsScreen>();

        Follow(Label(content, "Score Caption", "", cUIStyle.DisplayFont, cUIStyle.Heading,
            cUIStyle.TextDim, new Vector2(0f, 770f), new Vector2(800f, 120f)), "UI/Results/Score");
        (screen.m_ScoreText, screen.m_Best, screen.m_HighscoreText) = ScoreBlock(content, 570f);
        screen.m_GemsText = GemCounter(content, new Vector2(0f, 170f));

        // Subtracting half of (length - 1) centres the row: five letters land at x = -350, -175,
        // 0, 175 and 350. The list order is also the order in which ShowLetters fills the discs.
        for (int i = 0; i < bonusWord.Length; i++)
            screen.m_BonusLetters.Add(Letter(content, i, bonusWord[i], new Vector2((i - (bonusWord.Length - 1) * 0.5f) * LetterStep, -40f)));
        screen.m_LettersHint = Follow(Label(content, "Letters Hint", "", cUIStyle.BodyFont,
            cUIStyle.Small, cUIStyle.TextDim, new Vector2(0f, -190f), new Vector2(960f, 80f)), "UI/Results/Letters").GameObject;

        // The gift button, the burst and the amount share this position, so the amount opens where
        // the button was.
        var giftPosition = new Vector2(0f, -370f);
        // No router kind is passed for the gift; its click reaches GiveFreeGift through the
        // listener added in OnAwake.
        var (gift, giftLabel) = OfferButton(content, "Letter Gift", cUIStyle.Positive, cIcons.Gift,
            "", giftPosition, new Vector2(960f, 170f), cUIStyle.Text);
        Follow(giftLabel, "UI/Results/LetterGift");
        // The press itself has no sound because GiveFreeGift plays UI_PRIZE_COLLECT.
        gift.GameObject.GetComponent<cButton>()!.m_ButtonPressSound = cAudioManager.eSound.NOT_SET;
        gift.GameObject.Transform.Find("Label")!.GetComponent<Text>()!.FontSize = cUIStyle.Small;
        screen.m_FreeGift = gift.GameObject;
        screen.m_FreeGiftControl = gift;

        var burst = Panel(content, "Gem Burst", cUIStyle.Gold, giftPosition, new Vector2(320f, 320f), cUIStyle.Ring);
        var burstAnimator = burst.GameObject.AddComponent<UIAnimator>();
        // The ring grows from 0.3 to 1.6 while it fades from 1 to 0 over the same 0.5, so it has
        // vanished by the end of the clip.
        burstAnimator.AddClip(BurstTrigger).Scale(burst.Transform, new Vector3(0.3f), new Vector3(1.6f), 0.5f)
            .Fade(burst, 1f, 0f, 0.5f);
        // Stays off until SpawnGemExplosion places it and switches it on.
        burst.GameObject.SetActive(false);
        screen.m_GemExplosion = burst.GameObject;

        var amount = Label(content, "Gift Amount", "", cUIStyle.DisplayFont, cUIStyle.Title, cUIStyle.Gold,
            giftPosition, new Vector2(600f, 170f));
        screen.m_FreeGiftAmount = amount;
        screen.m_FreeGiftAnimation = amount.GameObject.AddComponent<UIAnimator>();
        // The clip starts from zero scale, the scale ResetGiftAmount leaves the text at, so the
        // amount stays unseen until the gift is opened.
        screen.m_FreeGiftAnimation.AddClip(GiftOpenTrigger).Scale(amount.Transform, Vector3.Zero, Vector3.One, PopTime, 0f, Ease.OutBack);

        var (doubleGems, doubleLabel) = OfferButton(content, "Double Gems", cUIStyle.Secondary, cIcons.Video,
            "", new Vector2(0f, -600f), new Vector2(760f, 170f), cUIStyle.Text);
        Follow(doubleLabel, "UI/Results/DoubleGems");
        // The controller and the screen hold the same button: the controller as the object it
        // works with, the screen as the control whose click starts the video.
        video.m_Button = doubleGems.GameObject;
        screen.m_DoubleGemsControl = doubleGems;

        // Shares the next frame, so the picture is the results as they stand.
        Screens.cScreenParts.RoundButton(content, cButton.eButton.GAME_RESULT_SHARE, cIcons.Share, 136f, cUIStyle.Panel,
            Screens.cScreenParts.TopRight, new Vector2(-130f, -150f));

        // Unlike the two offers above, this button carries its own router kind, RESULTS_PLAY, and
        // the screen adds no listener to it.
        Follow(OfferButton(content, "Play Again", cUIStyle.Primary, cIcons.Play, "",
            new Vector2(0f, -810f), new Vector2(760f, 190f), cUIStyle.Text, cButton.eButton.RESULTS_PLAY).label, "UI/Results/PlayAgain");
        return page;
    }

    /// <summary>The run's gems on a panel; its reveal's end starts the count-up.</summary>
    static cTicker GemCounter(RectTransform parent, Vector2 position)
    {
        // The panel carries the animator and the text carries the ticker, so scaling the panel for
        // the reveal brings the icon and number along.
        var panel = Panel(parent, "Gems", cUIStyle.PanelLight, position, new Vector2(560f, 150f));
        var rt = panel.RectTransform;
        Icon(rt, "Gem", cIcons.Gem, 84f, cUIStyle.Gold, new Vector2(-170f, 0f));
        var text = Label(rt, "Amount", "0", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Gold, new Vector2(50f, 0f),
            new Vector2(340f, 130f));
        var ticker = text.GameObject.AddComponent<cTicker>();
        ticker.m_Audio = cAudioManager.eSound.UI_GEM_COUNT_UP;
        var animator = rt.GameObject.AddComponent<UIAnimator>();
        // cResultsAnimationEvents plays this clip on enable and waits for the same trigger name to
        // complete; without the clip the count-up would have nothing to start it.
        animator.AddClip(cResultsAnimationEvents.RevealTrigger)
            .Scale(rt, new Vector3(0.6f), Vector3.One, PopTime, cPageKit.TransitionInTime, Ease.OutBack);
        rt.GameObject.AddComponent<cResultsAnimationEvents>();
        return ticker;
    }

    /// <summary>A letter's disc: dim while missing, gold once collected (popping in), ringed when the word is whole.</summary>
    static cBonusLetter Letter(RectTransform parent, int index, char glyph, Vector2 position)
    {
        var slot = Group(parent, "Letter " + index, position, new Vector2(LetterStep, LetterStep));
        string value = glyph.ToString();
        // The ring is as wide as the letter step, so it shows 12.5 beyond the disc on each side
        // and the rings of a complete word meet edge to edge.
        var effect = Panel(slot, "Complete", cUIStyle.Text, Vector2.Zero, new Vector2(LetterStep, LetterStep), cUIStyle.Ring);
        var missing = Panel(slot, "Uncollected", cUIStyle.PanelLight, Vector2.Zero, new Vector2(LetterSize, LetterSize), cUIStyle.Disc);
        Label(missing.RectTransform, "Glyph", value, cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Muted, Vector2.Zero,
            new Vector2(LetterSize, LetterSize));
        var collected = Panel(slot, "Collected", cUIStyle.Gold, Vector2.Zero, new Vector2(LetterSize, LetterSize), cUIStyle.Disc);
        Label(collected.RectTransform, "Glyph", value, cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Panel, Vector2.Zero,
            new Vector2(LetterSize, LetterSize));
        // The animator must be on the collected disc itself, since cBonusLetter.OnAwake looks for
        // it there. The pop starts at zero scale, where StopAnim holds a waiting letter.
        collected.GameObject.AddComponent<UIAnimator>().AddClip(cBonusLetter.PopTrigger)
            .Scale(collected.Transform, Vector3.Zero, Vector3.One, PopTime, 0f, Ease.OutBack);
        return new cBonusLetter { m_Collected = collected.GameObject, m_Uncollected = missing.GameObject, m_Effect = effect.GameObject };
    }
}
