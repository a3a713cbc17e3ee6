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
        const string what = "the run's results";
        m_bLastSaveSucceeded = false;
        var run = Main.RequireRunManager(what);
        var player = Main.Require(Main.SaveDataComponentPlayer, nameof(Main.SaveDataComponentPlayer), what)?.GetSaveData();
        var stats = Main.Require(Main.SaveDataComponentStats, nameof(Main.SaveDataComponentStats), what)?.GetSaveData();
        if (run == null || player == null || stats == null) return;
        int score = run.GetScore();
        int storedLetters = player.GetBonusLettersCollected();

        stats.SetNumberOfCompletedRuns(stats.GetNumberOfCompletedRuns() + 1);
        player.TrySetHighScore(score);
        player.m_nBonusLettersCollected = storedLetters + run.m_nLettersCollected;
        m_bLastSaveSucceeded = Main.RequireSaveManager("saving " + what)?.SaveGame() ?? false;
    }
}
