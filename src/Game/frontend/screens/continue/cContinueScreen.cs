using System.Globalization;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Platform.Tweakables;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The continue offer after a death: the run's score, a countdown ring and one offer (a rewarded video, else gems).
/// Taking it resumes the run; the countdown running out, a video that pays nothing or "no thanks" ends it. Each
/// showing closes once: whatever arrives after that (a late video reward, a second press) is ignored.
/// </summary>
public partial class cContinueScreen : Behaviour, IAwake, IUpdate
{
    public enum eType { NONE = 0, VIDEO = 1, PURCHASE = 2 }

    public const string BestTerm = "UI/General/Best";
    /// <summary>How long the page waits after a video for its reward before it ends the run.</summary>
    public const float VideoTimeout = 5f;

    public float m_CountdownTime = 5f;
    public Text? m_ScoreText;
    public GameObject? m_Best;
    public Text? m_HighscoreText;
    public Text? m_TimerText;
    public GameObject? m_VideoButton;
    public GameObject? m_PurchaseButton;
    public Text? m_CoinAmountText;
    public Image? m_Ring;
    public eType m_Type = eType.NONE;
    [NonSerialized] public cVideoAdController? m_VideoController;
    public float m_fTimer;
    public bool m_bWatchingVideo;
    public bool m_bTimeoutActive;
    public GameObject? m_MiddleObject;
    public GameObject? m_BottomObject;
    public int m_nLastTimerValue;
    /// <summary>This showing has ended the run or resumed it; nothing on the page acts until the next showing.</summary>
    public bool m_bClosed = true;

    /// <summary>The page's controls, wired to this screen when it wakes.</summary>
    public Button? m_TimerControl, m_VideoControl, m_PurchaseControl, m_DismissControl;

    public void OnAwake()
    {
        Main.ContinueScreen = this;
        m_VideoController = GetComponent<cVideoAdController>();
        m_TimerControl?.OnClick.AddListener(TimerButtonPressed);
        m_VideoControl?.OnClick.AddListener(ContinueWatchAd);
        m_PurchaseControl?.OnClick.AddListener(ContinuePurchase);
        m_DismissControl?.OnClick.AddListener(() => Dismiss(false));
    }

    static cTweakablesManager? Tweakables => Main.TweakablesManager;
    static int ContinueCoins => Tweakables?.m_nContinueCoins ?? 10;

    public eType CalculateType(int deathsInRun)
    {
        m_Type = eType.NONE;
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        var run = Main.QuarrowGameManager;
        if (player == null || run == null) return m_Type;
        if ((Tweakables?.m_nContinuesPerRun ?? 1) < deathsInRun) return m_Type;
        int best = player.GetHighScore();
        if (best <= 0) return m_Type;
        if ((float)run.GetScore() / best < (Tweakables?.m_fContinueHighScorePercentage ?? 0.5f)) return m_Type;
        m_VideoController?.Refresh();
        if (m_VideoController != null && m_VideoController.IsVideoAvailable()) m_Type = eType.VIDEO;
        else if (player.GetCurrency() >= ContinueCoins) m_Type = eType.PURCHASE;
        return m_Type;
    }

    protected override void OnEnable()
    {
        var run = Main.QuarrowGameManager;
        int score = run?.GetScore() ?? 0;
        int best = Main.SaveDataComponentPlayer?.GetSaveData()?.GetHighScore() ?? 0;
        cNumberText.Write(m_ScoreText, score);
        ShowBest(m_Best, m_HighscoreText, score, best);

        m_MiddleObject?.SetActive(true);
        m_BottomObject?.SetActive(true);
        m_bWatchingVideo = false;
        m_bTimeoutActive = false;
        m_bClosed = false;
        m_fTimer = m_CountdownTime;
        if (m_TimerText != null) m_TimerText.Value = m_CountdownTime.ToString(CultureInfo.InvariantCulture);
        if (m_Ring != null) m_Ring.FillAmount = 1f;

        bool video = m_Type == eType.VIDEO;
        m_VideoButton?.SetActive(video);
        m_VideoController?.Show(video);
        m_PurchaseButton?.SetActive(m_Type == eType.PURCHASE);
        if (m_Type == eType.PURCHASE) cNumberText.Write(m_CoinAmountText, ContinueCoins);
        Log.Info("Continue: offered by " + m_Type + " at score " + score.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Below the best the best-score line shows it; at or above it the new-best marker shows instead.
    /// </summary>
    public static void ShowBest(GameObject? marker, Text? line, int score, int best)
    {
        bool below = score < best;
        marker?.SetActive(!below);
        if (line == null) return;
        line.GameObject.SetActive(below);
        if (below) line.Value = string.Format(cLocalisation.Translate(BestTerm), best);
    }

    public void Update()
    {
        if (m_bTimeoutActive)
        {
            if (m_fTimer <= 0f || (Main.UIManager?.IsTransitioning() ?? false)) return;
            m_fTimer -= Time.DeltaTime;
            if (m_fTimer <= 0f) Dismiss(true);
            return;
        }
        if (m_bWatchingVideo)
        {
            if (Main.AdFrameworkManager != null && Main.AdFrameworkManager.IsActive()) return;
            // The video has gone: a paying one resumes the run through ContinueGame; otherwise wait, then end.
            m_MiddleObject?.SetActive(false);
            m_BottomObject?.SetActive(false);
            m_fTimer = VideoTimeout;
            m_bTimeoutActive = true;
            return;
        }
        if (m_fTimer <= 0f) return;
        m_fTimer = MathF.Max(m_fTimer - Time.DeltaTime, 0f);
        if (m_Ring != null) m_Ring.FillAmount = m_CountdownTime > 0f ? m_fTimer / m_CountdownTime : 0f;
        int whole = (int)MathF.Ceiling(m_fTimer);
        if (whole != m_nLastTimerValue)
        {
            cNumberText.Write(m_TimerText, whole);
            Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_CONTINUE_TIMER);
            m_nLastTimerValue = whole;
        }
        if (m_fTimer <= 0f) Dismiss(false);
    }

    public void TimerButtonPressed()
    {
        switch (m_Type)
        {
            case eType.PURCHASE: ContinuePurchase(); break;
            case eType.VIDEO: ContinueWatchAd(); break;
        }
    }

    /// <summary>True while the countdown runs: the offer can still be taken.</summary>
    bool OfferOpen => !m_bClosed && !m_bTimeoutActive && !m_bWatchingVideo;

    public void ContinueWatchAd()
    {
        if (!OfferOpen || m_Type != eType.VIDEO) return;
        m_bWatchingVideo = true;
        m_VideoController?.AttemptToWatchVideo();
    }

    public void ContinuePurchase()
    {
        if (!OfferOpen || m_Type != eType.PURCHASE) return;
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        int price = ContinueCoins;
        // The balance may have dropped since the offer was made: too few gems now refuse it, and the countdown
        // goes on to end the run.
        if (player == null || player.GetCurrency() < price)
        {
            m_PurchaseButton?.SetActive(false);
            Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_NEGATIVE_BUTTON_PRESS);
            return;
        }
        // Not saved here: the results page's save stores it.
        player.AddCurrency(-price);
        ContinueGame(1);
    }

    public void ContinueGame(int nReward)
    {
        if (m_bClosed) return;
        m_bTimeoutActive = true;
        if (nReward == 0)
        {
            Dismiss(true);
            return;
        }
        m_bClosed = true;
        Log.Info("Continue: taken, the run goes on");
        Main.UIManager?.HidePage(cPage.ePage.CONTINUE_SCREEN);
        Main.QuarrowGameManager?.SetState(cQuarrowGameManager.eState.CONTINUE);
    }

    public void Dismiss(bool bForce)
    {
        if (m_bClosed || (!bForce && m_bTimeoutActive)) return;
        m_bClosed = true;
        m_bTimeoutActive = true;
        Log.Info("Continue: not taken, the run ends");
        Main.UIManager?.HidePage(cPage.ePage.CONTINUE_SCREEN);
        Main.QuarrowGameManager?.SetState(cQuarrowGameManager.eState.END_GAME);
    }
}
