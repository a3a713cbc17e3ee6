using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;
using static Quarrow.Game.Frontend.Screens.cScreenParts;

namespace Quarrow.Game.Frontend.Screens;

/// <summary>
/// The in-run page: the boost overlay under everything (gold that glows in from the screen's edges while a boost
/// lasts, drawn by its material from the image's normalised coordinates), the score big at the top with its
/// new-best line, the pause button on the left and the run's gems on the right, both below the top bar.
/// </summary>
public static class cHudPage
{
    public const float ScoreSize = 200f;
    public const float NewBestLength = 0.9f;
    public static cPageKit.sPageTemplate Build()
    {
        var page = cPageKit.CreatePage(cPage.ePage.HUD_SCREEN, "HUD_SCREEN");
        var content = page.Content;
        var hud = content.GameObject.AddComponent<cHUD>();

        var overlay = cPageKit.AddFullScreenPanel(content, "Boost Overlay", cUIStyle.Gold);
        overlay.Material = new Material(Shader.EdgeGlow, "HUD Boost Edge");
        overlay.RaycastTarget = false;
        hud.m_OverlayFlash = overlay.GameObject.AddComponent<cNormalisedImage>();

        var score = Label(content, "Score", "0", cUIStyle.DisplayFont, ScoreSize, cUIStyle.Text, Top,
            new Vector2(0f, -330f), new Vector2(700f, 240f));
        var updater = score.GameObject.AddComponent<cTextUpdater>();
        updater.m_TextType = cTextUpdater.eText.CURRENT_SCORE;
        updater.m_bRefreshOnPageTransition = true;
        hud.m_Score = score;

        var effect = Follow(Label(content, "New Best", "", cUIStyle.DisplayFont,
            cUIStyle.Body, cUIStyle.Gold, Top, new Vector2(0f, -480f), new Vector2(700f, 80f)), "UI/HUD/NewBest");
        effect.GameObject.SetActive(false);
        hud.m_HighscoreEffect = effect.GameObject;
        var anim = score.GameObject.AddComponent<UIAnimator>();
        anim.UpdateMode = AnimatorUpdateMode.Normal;
        anim.AddClip(cHUD.HighscoreTrigger)
            .Tint(score, cUIStyle.Gold, cUIStyle.Text, NewBestLength, 0f, Ease.OutQuad)
            .Scale(effect.Transform, new Vector3(1.25f, 1.25f, 1f), Vector3.One, NewBestLength * 0.5f, 0f, Ease.OutBack);
        hud.m_HighscoreAnim = anim;

        var pause = RoundButton(content, cButton.eButton.GAMEPLAY_PAUSE, cIcons.Pause, 136f, cUIStyle.Panel, TopLeft,
            new Vector2(108f, -250f));
        pause.m_RespondToBackButton = true;
        var gems = Counter(content, "Run Gems", cIcons.Gem, cUIStyle.Gold, new Vector2(220f, 96f), TopRight,
            new Vector2(-150f, -250f));
        gems.GameObject.AddComponent<cCurrencyDisplay>().m_bUseCurrentRunAmount = true;
        cGemPickups.AddDestination(gems.Transform.Parent!.Find("Icon")!.GameObject);
        cGemPickups.AddManager(content);
        return page;
    }
}
