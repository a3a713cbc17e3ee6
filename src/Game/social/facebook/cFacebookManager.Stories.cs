/*
 * Passes story shares to the sharing component, raises events for their outcome and works off
 * queued login rewards. ProcessLoginRewards only sets a flag; StepLoginRewards acts on it and must
 * be called repeatedly until the rewards count as processed. SetFirstTimeLogin has to come after
 * ProcessLoginRewards, which resets that mark to false.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Social;

namespace Quarrow.Game.Social;

public partial class cFacebookManager
{
    public cFBLoginRewards? m_FBLoginRewards;
    public bool m_QueueGiveLoginRewards;
    public bool m_FirstTimeLogin;
    public cFBSharing? m_SharingStories;

    /// <summary>False without the sharing component or for a story id that matches none.</summary>
    public bool ShareStory(string storyID, string replaceSource, string replaceWith, string imageKey, string toPlayerID) =>
        m_SharingStories != null && m_SharingStories.ShareStory(storyID, replaceSource, replaceWith, imageKey, toPlayerID);

    public bool ShareStory(string storyID, IReadOnlyList<KeyValuePair<string, string>>? replaceDict, string imageKey, string toPlayerID) =>
        m_SharingStories != null && m_SharingStories.ShareStory(storyID, replaceDict, imageKey, toPlayerID);

    /// <summary>A cancelled feed dialog posted nothing, so it counts as a failure like an error.</summary>
    public void ShareStoryCallback(SocialResult result)
    {
        if (result.Error == null && !result.Cancelled) L.OnShareStorySuccess?.Invoke();
        else L.OnShareStoryFailed?.Invoke();
    }

    public void ProcessLoginRewards()
    {
        if (m_FBLoginRewards == null) return;
        m_QueueGiveLoginRewards = true;
        m_FirstTimeLogin = false;
    }

    public void SetFirstTimeLogin(bool status) => m_FirstTimeLogin = status;

    public void SetRewardCount(int rewardCount) => m_FBLoginRewards?.SetRewardCount(rewardCount);

    void StepLoginRewards()
    {
        if (!m_QueueGiveLoginRewards) return;
        if (!IsLoggedIn())
        {
            // A logout drops the queue, so a later login must call ProcessLoginRewards again.
            m_QueueGiveLoginRewards = false;
            return;
        }
        // The queue flag stays set during a roster refresh, so a later step tries again; without a
        // roster there is no wait.
        if (Main.SocialPlayerManager?.IsWaitingForServiceRefresh(eSocialType.SOCIAL_FACEBOOK) ?? false) return;
        if (m_FBLoginRewards == null) return;
        if (m_FBLoginRewards.ShouldRequestRewards()) m_FBLoginRewards.GiveReward(m_FirstTimeLogin);
        // Until this holds, the next step asks ShouldRequestRewards again.
        if (m_FBLoginRewards.HaveRewardsBeenProcessed()) m_QueueGiveLoginRewards = false;
    }
}
