/*
 * Binds the roster's native service players to pooled display rows by index. RefreshLeaderboard
 * makes enough rows, clears them and has PopulateLeaderboard fill them, since filling stops at the
 * rows that exist. Without a roster the rows are only cleared.
 */
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Social;

/// <summary>
/// The list of the native service's global board: the service's players in its order, then the local player when
/// the board does not hold him; with no service players, the local player alone with his best score, rank 1.
/// </summary>
public class cLeaderboardDisplay_GlobalNative : cLeaderboardDisplay
{
    public bool m_bNeedToAddMeAtEnd;
    public string m_GetMyHighscoreFromLeaderboardName = cSocialPlayerManager.BestScoreBoard;

    public override void RequestRefresh(bool force)
    {
        ResetItems();
        QueueRefresh(force);
        AskAgentForScores(true);
    }

    public override void RefreshLeaderboard()
    {
        var roster = Main.SocialPlayerManager;
        if (roster == null)
        {
            ResetItems();
            return;
        }
        // A count of 0 is raised to 1, and a count of 1 makes PopulateLeaderboard show the local
        // player alone.
        int n = Math.Max(1, roster.GetNumberOfGlobalNativeSocialPlayers(out m_bNeedToAddMeAtEnd));
        MakeItemsUpTo(n);
        ResetItems();
        PopulateLeaderboard(n);
        PositionLeaderboardItems();
        ShowGameCenterLoginIncentive(true);
        AfterRebuild();
    }

    public override void PopulateLeaderboard(int numDisplayItemsNeeded)
    {
        m_NumActiveItems = 0;
        var roster = Main.SocialPlayerManager;
        if (roster == null) return;
        for (int i = 0; i < m_LeaderboardItems.Count && i < numDisplayItemsNeeded; i++)
        {
            var display = m_LeaderboardItems[i].Display;
            if (numDisplayItemsNeeded == 1)
            {
                display.SetVisible(true);
                display.ChangeSocialPlayer(roster.m_Me, eSocialType.SOCIAL_SELF, 1, m_DisplayType, m_GetMyHighscoreFromLeaderboardName, 0);
                continue;
            }
            var player = roster.GetPlayerAtIndexForGlobalNativeService(i);
            // A missing player leaves the row as the reset left it, and it is not counted as
            // active.
            if (player == null) continue;
            int rank = player.GetRank(m_LeaderboardName, 0);
            if (ReferenceEquals(player, roster.m_Me))
            {
                // Copies the all-time best into this board's slot 0 before the row reads it. The
                // two -1 values leave the extra number and rank alone, and a lower best changes
                // nothing.
                if (m_GetMyHighscoreFromLeaderboardName.Length > 0)
                    player.SetScoreFromExternalSource(player.GetHighscore(m_GetMyHighscoreFromLeaderboardName), m_LeaderboardName, 0, -1, -1, true, false);
                // The local player's rank comes from the roster, not from his score slot.
                rank = roster.m_MyGlobalNativeRank;
            }
            display.SetVisible(true);
            display.ChangeSocialPlayer(player, eSocialType.SOCIAL_NATIVE, rank, m_DisplayType, m_LeaderboardName, 0);
            m_NumActiveItems++;
        }
    }
}
