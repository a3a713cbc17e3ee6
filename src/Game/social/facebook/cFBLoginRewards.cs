using System.Collections;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Engine.UI;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Social
{
    /// <summary>
    /// Gifts for being logged in: each reward is a store item or currency, paid once per installation (consumable) or
    /// whenever the player holds none (non-consumable), 5 seconds after the manager asks, at most once a run.
    /// </summary>
    public class cFBLoginRewards : Behaviour
    {
        public enum eRewardStatus { IDLE = 0, REQUESTED = 1, REWARDED = 2 }
        public enum eRewardType { REWARD_CONSUMABLE = 0, REWARD_NON_CONSUMABLE = 1 }

        public const string m_PrefRewardCount = "FBLoginRewardCounter";
        public const float m_AwardDelay = 5f;
        public const string RewardReason = "Facebook Login Reward";

        public sealed class cFBLoginReward
        {
            public string m_StoreItemId = string.Empty;
            public int m_Amount = 1;
            public eRewardType m_RewardType = eRewardType.REWARD_CONSUMABLE;
            public readonly UIEvent m_RewardGivenAction = new();

            /// <summary>Pays when the rule allows; an id the store does not know is skipped with a log line.</summary>
            public void GiveReward(bool firstLogin)
            {
                var store = Main.WendStoreManager;
                if (store == null) return;
                int balance;
                try
                {
                    balance = store.GetItemBalance(m_StoreItemId);
                }
                catch (VirtualItemNotFoundException)
                {
                    Log.Warning("Facebook login reward: the store has no item \"" + m_StoreItemId + "\"; skipped");
                    return;
                }
                bool pay = m_RewardType switch
                {
                    eRewardType.REWARD_NON_CONSUMABLE => balance == 0,
                    eRewardType.REWARD_CONSUMABLE => firstLogin,
                    _ => false,
                };
                if (!pay) return;
                store.GiveItemForFree(m_StoreItemId, m_Amount, RewardReason, false);
                m_RewardGivenAction.Invoke();
            }
        }

        public int m_RewardVersion = 1;
        public List<cFBLoginReward> m_LoginRewards = new();
        public int m_RewardCount;
        public float m_AwardDelayTimer;
        public eRewardStatus m_RewardStatus = eRewardStatus.IDLE;

        protected override void Awake()
        {
            if (!PlayerPrefs.HasKey(m_PrefRewardCount)) PlayerPrefs.SetInt(m_PrefRewardCount, 0);
            m_RewardCount = PlayerPrefs.GetInt(m_PrefRewardCount, 0);
        }

        public bool ShouldRequestRewards() => m_RewardStatus == eRewardStatus.IDLE;
        public bool HaveRewardsBeenRequested() => m_RewardStatus == eRewardStatus.REQUESTED;
        public bool HaveRewardsBeenProcessed() => m_RewardStatus == eRewardStatus.REWARDED;

        /// <summary>Starts the delayed payment; a request while one is pending or after the payment does nothing.</summary>
        public void GiveReward(bool firstLogin)
        {
            if (m_RewardStatus != eRewardStatus.IDLE) return;
            m_RewardStatus = eRewardStatus.REQUESTED;
            int count = m_LoginRewards.Count;
            if (m_RewardCount == 0) firstLogin = !firstLogin || m_RewardVersion >= 1;
            m_AwardDelayTimer = 0f;
            StartCoroutine(PayLater(firstLogin, count));
        }

        IEnumerator PayLater(bool firstLogin, int count)
        {
            while (m_AwardDelayTimer < m_AwardDelay)
            {
                m_AwardDelayTimer += Time.UnscaledDeltaTime;
                yield return null;
            }
            for (int i = 0; i < count && i < m_LoginRewards.Count; i++) m_LoginRewards[i].GiveReward(firstLogin);
            SetRewardCount(m_RewardVersion);
            // Paid goods are in the store's file; the counter must not lag behind them.
            PlayerPrefs.Save();
            m_AwardDelayTimer = 0f;
            m_RewardStatus = eRewardStatus.REWARDED;
        }

        public int GetRewardCount() => m_RewardCount;

        public void SetRewardCount(int rewardCount)
        {
            m_RewardCount = rewardCount;
            PlayerPrefs.SetInt(m_PrefRewardCount, rewardCount);
        }

        public void GetRewardCountForSync(Dictionary<string, object> dict) => dict.Add("rewards", m_RewardCount);

        public void SetRewardCountFromSync(Dictionary<string, object> dict) { }
    }
}
