using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The end-of-run book-keeping the results page does when it is shown: the run counts as completed, a new best
/// score and the letters are stored, and everything is saved. The page's widgets come with the front end.
/// </summary>
public partial class cResultsScreen
{
    /// <summary>True when the last save after a run succeeded.</summary>
    public bool m_bLastSaveSucceeded;

    public void OnPageShown()
    {
        var run = Main.QuarrowGameManager;
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        if (run == null || player == null) return;
        int score = run.GetScore();
        int storedLetters = player.GetBonusLettersCollected();

        var stats = Main.SaveDataComponentStats?.GetSaveData();
        stats?.SetNumberOfCompletedRuns(stats.GetNumberOfCompletedRuns() + 1);
        player.TrySetHighScore(score);
        player.m_nBonusLettersCollected = storedLetters + run.m_nLettersCollected;
        m_bLastSaveSucceeded = Main.SaveDataManager?.SaveGame() ?? false;
    }
}
