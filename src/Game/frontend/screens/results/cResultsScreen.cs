/*
 * Runs the end-of-run sequence each time the results object is enabled, and handles the two
 * rewards the player can take from it. OnEnable reads the run and the saved player data, fills the
 * page, then writes the new totals back and saves. Update drives the delayed letter pops, while
 * the gem count-up waits for cResultsAnimationEvents to call StartGemCountUp. GiveFreeGift and
 * OnRewardDoubled each add gems to the wallet and save again. They share m_CurrencyCollected,
 * which OnEnable must have set first.
 */
using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The end of a run. Each showing is one end of run: it shows the score, the best and the run's gems counting up,
/// pops the bonus letters collected so far (a gift when the word is complete), then counts the run as completed,
/// stores a new best and the letters, and saves. It offers a video that doubles the run's gems and opens the gift.
/// </summary>
[NeedsSlots(nameof(Main.QuarrowGameManager), nameof(Main.SaveDataManager))]
public partial class cResultsScreen : Behaviour, IAwake, IUpdate
{
    public const string GiftAmountTerm = "UI/Results/GiftAmount";
    /// <summary>
    /// This name and BurstTrigger tie the clips added in BuildPage to the Play calls below; both
    /// sides must use the same constant.
    /// </summary>
    public const string GiftOpenTrigger = "Open";
    public const string BurstTrigger = "Burst";
    const string ResultsPage = "ResultsPage";

    public float m_BonusLetterDelay = 0.1f;
    public Text? m_ScoreText;
    public cTicker? m_GemsText;
    public GameObject? m_Best;
    public Text? m_HighscoreText;
    public GameObject? m_FreeGift;
    public GameObject? m_GemExplosion;
    public Text? m_FreeGiftAmount;
    public UIAnimator? m_FreeGiftAnimation;
    public List<cBonusLetter> m_BonusLetters = new();
    /// <summary>
    /// The run's gems as the page shows them: set in OnEnable, doubled by OnRewardDoubled, and the
    /// target of the count-up.
    /// </summary>
    public int m_CurrencyCollected;
    [NonSerialized] public cVideoAdController? m_VideoController;
    /// <summary>The letters' hint, shown while the gift is not.</summary>
    public GameObject? m_LettersHint;
    public Button? m_FreeGiftControl, m_DoubleGemsControl;

    /// <summary>True when the last save after a run succeeded.</summary>
    public bool m_bLastSaveSucceeded;

    /// <summary>
    /// Has to run before OnEnable, because each letter looks up its animator here and ShowLetters
    /// then starts or holds the pops through it.
    /// </summary>
    public void OnAwake()
    {
        Main.ResultsScreen = this;
        m_VideoController = GetComponent<cVideoAdController>();
        for (int i = 0; i < m_BonusLetters.Count; i++) m_BonusLetters[i].OnAwake();
        m_FreeGiftControl?.OnClick.AddListener(GiveFreeGift);
        if (m_VideoController != null) m_DoubleGemsControl?.OnClick.AddListener(m_VideoController.AttemptToWatchVideo);
    }

    /// <summary>
    /// Each enable that passes the guard adds one completed run and stores letters again, so the
    /// object should be enabled once per run.
    /// </summary>
    protected override void OnEnable()
    {
        const string what = "the run's results";
        // Cleared first, so an early return below also reads as not saved.
        m_bLastSaveSucceeded = false;
        var run = Main.RequireRunManager(what);
        var player = Main.Require(Main.SaveDataComponentPlayer, nameof(Main.SaveDataComponentPlayer), what)?.GetSaveData();
        if (run == null || player == null) return;

        int score = run.GetScore();
        int best = player.GetHighScore();
        m_CurrencyCollected = run.GetCurrencyCollectedThisRun();
        // The stored count is read before it is overwritten further down. With a five-letter word,
        // 2 stored and 2 from this run give 4, which is incomplete; one more completes it.
        int stored = player.GetBonusLettersCollected();
        int thisRun = run.GetLettersCollectedThisRun();
        int total = stored + thisRun;
        int letters = m_BonusLetters.Count;
        bool complete = total >= letters;

        m_GemExplosion?.SetActive(false);
        cNumberText.Write(m_ScoreText, score);
        m_GemsText?.SetValue(0);
        // With a complete word the doubling offer is held back until GiveFreeGift has run; with no
        // gems there is nothing to double.
        m_VideoController?.Show(!complete && m_CurrencyCollected > 0);
        // Must come before IsHighscore below, which only looks at whether the best marker is
        // active.
        cContinueScreen.ShowBest(m_Best, m_HighscoreText, score, best);
        ShowLetters(stored, total, complete);
        ShowGift(complete);
        ResetGiftAmount();

        var audio = Main.AudioManager;
        // Only one of the two letter sounds plays, and completing the word takes precedence.
        if (complete) audio?.TryPlaySound(cAudioManager.eSound.UI_BONUS_COMPLETE);
        else if (thisRun > 0) audio?.TryPlaySound(cAudioManager.eSound.BONUS_LETTER_COLLECT);
        var rateMe = Main.RateMeManager?.GetRateMeRules();
        // The rate-me condition passes on a new best, or on a score that reaches the tweakable
        // threshold, 100 when there is no tweakables manager.
        if (IsHighscore())
        {
            rateMe?.SetHasPassedAdditionalConditions(true);
            audio?.TryPlaySound(cAudioManager.eSound.NEW_HIGHSCORE);
        }
        else if (score >= (Main.TweakablesManager?.m_ScoreToBeReachedBeforeRateMe ?? 100))
        {
            rateMe?.SetHasPassedAdditionalConditions(true);
        }
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.Failure);

        var analytics = Main.AnalyticsManager;
        analytics?.NewResourceEvent(1, "Diamonds", m_CurrencyCollected, "Play", ResultsPage);
        analytics?.NewResourceEvent(1, "Letters", thisRun, "Play", ResultsPage);
        // Logs the gift only for the run that completes the word. With five letters, 3 + 2 logs
        // it; if the gift is left unopened, the next showing starts from 5 stored and shows it
        // again without logging.
        if (stored < letters && complete)
        {
            analytics?.NewResourceEvent(1, "Gift", 1, "Letters", ResultsPage);
            analytics?.LogFTUEGiftCollected();
        }

        var stats = Main.Require(Main.SaveDataComponentStats, nameof(Main.SaveDataComponentStats), what)?.GetSaveData();
        if (stats != null) stats.SetNumberOfCompletedRuns(stats.GetNumberOfCompletedRuns() + 1);
        player.TrySetHighScore(score);
        // The total may exceed the word's length; the surplus is kept until the gift is opened.
        player.m_nBonusLettersCollected = total;
        m_bLastSaveSucceeded = Main.RequireSaveManager("saving " + what)?.SaveGame() ?? false;
        Log.Info("Results: score " + score.ToString(CultureInfo.InvariantCulture) + ", gems " +
            m_CurrencyCollected.ToString(CultureInfo.InvariantCulture) + ", wallet " + player.GetCurrency().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stored letters, then this run's, pop one after another; letters past the word are not shown.</summary>
    void ShowLetters(int stored, int total, bool complete)
    {
        // All discs are cleared first so letters past the total stay dim. With 2 stored, 2 new and
        // a step of 0.1, the pops come at 0, 0.1, 0.2 and 0.3; the first starts in SetCollected,
        // the rest from Update. If the stored letters already fill the word, the last loop does
        // not run.
        int letters = m_BonusLetters.Count;
        for (int i = 0; i < letters; i++) m_BonusLetters[i].SetCollected(false, false, 0f);
        float delay = 0f;
        for (int i = 0; i < Math.Min(stored, letters); i++, delay += m_BonusLetterDelay)
            m_BonusLetters[i].SetCollected(true, complete, delay);
        for (int i = stored; i < Math.Min(total, letters); i++, delay += m_BonusLetterDelay)
            m_BonusLetters[i].SetCollected(true, complete, delay);
    }

    void ShowGift(bool show)
    {
        // After GiveFreeGift hides the gift, both stay off until the next showing, because the
        // hint is switched only here.
        m_FreeGift?.SetActive(show);
        m_LettersHint?.SetActive(!show);
    }

    /// <summary>An opened gift's amount from an earlier showing is put away until this page's gift opens.</summary>
    void ResetGiftAmount()
    {
        // Stopped before the scale is zeroed, so a clip still running cannot scale the text up
        // again.
        m_FreeGiftAnimation?.Stop();
        if (m_FreeGiftAmount != null) m_FreeGiftAmount.Transform.LocalScale = Vector3.Zero;
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < m_BonusLetters.Count; i++) m_BonusLetters[i].Step(dt);
    }

    /// <summary>
    /// OnEnable has set the ticker to 0, so the count climbs from there to the current amount.
    /// </summary>
    public void StartGemCountUp() => m_GemsText?.SetTarget(m_CurrencyCollected);

    /// <summary>The page's entry has ended; the page needs nothing then.</summary>
    public void OnTransitionInEnded() { }

    /// <summary>
    /// Pays the run's amount a second time. With 40 gems the wallet gains 40 and the counter moves
    /// on to 80, so the wallet must be credited before the field is doubled. Withdrawing the offer
    /// at the end keeps it to one doubling per showing.
    /// </summary>
    public void OnRewardDoubled()
    {
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        if (player == null) return;
        // The run already added its gems once.
        player.AddCurrency(m_CurrencyCollected);
        Main.RequireSaveManager("saving the doubled gems")?.SaveGame();
        m_CurrencyCollected *= 2;
        m_GemsText?.SetTarget(m_CurrencyCollected);
        m_VideoController?.Show(false);
        Log.Info("Results: gems doubled to " + m_CurrencyCollected.ToString(CultureInfo.InvariantCulture) + ", wallet " +
            player.GetCurrency().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Without player data or a run manager it returns before touching anything, so the gift stays
    /// on the page.
    /// </summary>
    public void GiveFreeGift()
    {
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        var run = Main.QuarrowGameManager;
        if (player == null || run == null) return;
        int reward = run.m_Configuration.GetRandomBonusReward();
        if (m_FreeGiftAmount != null) m_FreeGiftAmount.Value = string.Format(cLocalisation.Translate(GiftAmountTerm), reward);
        if (m_FreeGift != null) SpawnGemExplosion(m_FreeGift.Transform.Position);
        // Hiding the button as soon as it is used keeps a second tap from paying out again.
        m_FreeGift?.SetActive(false);
        m_FreeGiftAnimation?.Play(GiftOpenTrigger, null);

        player.AddCurrency(reward);
        // Letters beyond the word are dropped with the gift.
        player.m_nBonusLettersCollected = 0;
        Main.RequireSaveManager("saving the letter gift")?.SaveGame();
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_PRIZE_COLLECT);
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.Success);

        var analytics = Main.AnalyticsManager;
        analytics?.NewResourceEvent(2, "Gift", 1, "Letters", ResultsPage);
        analytics?.NewResourceEvent(1, "Diamonds", reward, "FreeGift", ResultsPage);
        analytics?.LogFTUEGiftUnlocked();
        // The offer held back by OnEnable can appear now. It covers only the run's gems, since the
        // gift's reward is not added to m_CurrencyCollected.
        m_VideoController?.Show(m_CurrencyCollected > 0);
    }

    /// <summary>
    /// Reads the marker set by ShowBest rather than comparing scores, so it also returns false
    /// while the page is hidden.
    /// </summary>
    public bool IsHighscore() => m_Best != null && m_Best.ActiveInHierarchy;

    /// <summary>Switching the burst off and on again restarts it at the new place.</summary>
    public void SpawnGemExplosion(Vector3 position)
    {
        if (m_GemExplosion == null) return;
        m_GemExplosion.SetActive(false);
        m_GemExplosion.Transform.Position = position;
        m_GemExplosion.SetActive(true);
        m_GemExplosion.GetComponent<UIAnimator>()?.Play(BurstTrigger, null);
    }
}
