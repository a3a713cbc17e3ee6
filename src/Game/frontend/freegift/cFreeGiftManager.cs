using System.Globalization;
using System.Text;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Util;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Platform.Notifications;
using Quarrow.Game.Platform.Tweakables;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The free-gift timer: the waits between gifts, the countdown the title shows, the last collection kept in the
/// player record, and the gift box's choice of gift. The waits run through the list once and then repeat its last
/// entry. Remote tweakables may change the values of the entries, never their number.
/// </summary>
public partial class cFreeGiftManager : Behaviour, IUpdate, ITweakable
{
    public const string CoinsId = "currency_coins";
    public const string LockerKeysId = "currency_lcoker_keys";
    public const string IntervalKeyPrefix = "freeGiftInterval_";
    public const string ItemKeyPrefix = "freeGiftItem_";
    public const string m_RemoteCRCName = "tweakables";

    /// <summary>One gift of the gift box with its weighting and amount range.</summary>
    [Serializable]
    public class cFreeGiftItems
    {
        public string m_ItemId = LockerKeysId;
        public float m_Weighting = 1f;
        public int m_AmountMin = 1;
        public int m_AmountMax = 1;

        /// <summary>A whole number from the smaller to the larger bound, both included.</summary>
        public int GetRandomAmount()
        {
            int low = Math.Min(m_AmountMin, m_AmountMax), high = Math.Max(m_AmountMin, m_AmountMax);
            return GameRandom.Range(low, high == int.MaxValue ? high : high + 1);
        }
    }

    public int[] m_FreeGiftTimeIntervals = Array.Empty<int>();
    public cFreeGiftItems[] m_FreeGiftItems = Array.Empty<cFreeGiftItems>();
    public float m_TimeRemaining;
    public cFreeGiftScreen? m_FreeGiftScreen;
    [NonSerialized] public string[] m_RemoteDataEntries_Intervals = Array.Empty<string>();
    [NonSerialized] public string[] m_RemoteDataEntries_Items = Array.Empty<string>();
    [NonSerialized] StringBuilder? m_StringBuilder;
    /// <summary>The wall clock of the collections; tests set their own.</summary>
    [NonSerialized] public TimeProvider m_Clock = TimeProvider.System;

    protected override void Awake()
    {
        Main.FreeGiftManager = this;
        BuildRemoteKeys();
    }

    protected override void Start()
    {
        RegisterForTweakablesUpdate();
        GetTimeTillNextFreeGift(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) GetTimeTillNextFreeGift(true);
    }

    /// <summary>One remote key per entry set now; call again after the lists are replaced.</summary>
    public void BuildRemoteKeys()
    {
        m_RemoteDataEntries_Intervals = new string[m_FreeGiftTimeIntervals.Length];
        for (int i = 0; i < m_RemoteDataEntries_Intervals.Length; i++)
            m_RemoteDataEntries_Intervals[i] = IntervalKeyPrefix + i.ToString(CultureInfo.InvariantCulture);
        m_RemoteDataEntries_Items = new string[m_FreeGiftItems.Length];
        for (int i = 0; i < m_RemoteDataEntries_Items.Length; i++)
            m_RemoteDataEntries_Items[i] = ItemKeyPrefix + i.ToString(CultureInfo.InvariantCulture);
    }

    public void Update()
    {
        if (m_TimeRemaining > 0f) m_TimeRemaining = MathF.Max(0f, m_TimeRemaining - Time.DeltaTime);
    }

    static cSaveDataComponent_Player.cSaveDataPlayer? Record() => Main.SaveDataComponentPlayer?.GetSaveData();

    /// <summary>
    /// With <paramref name="getFromSaveData"/> the countdown is worked out again from the record and cached;
    /// otherwise the cached value, truncated. A clock set back cannot stretch the wait past its interval.
    /// </summary>
    public int GetTimeTillNextFreeGift(bool getFromSaveData)
    {
        var record = Record();
        if (record == null) return 0;
        if (!getFromSaveData) return (int)m_TimeRemaining;
        record.GetLastFreeGiftData(m_Clock, out int lastGiven, out int elapsed, out int lastIndex);
        int remaining = 0;
        if (lastGiven != -1 || lastIndex != -1)
        {
            int interval = GetNextTimeInterval(lastIndex);
            remaining = (int)Math.Clamp((long)interval - elapsed, 0L, interval);
        }
        m_TimeRemaining = remaining;
        return remaining;
    }

    public bool IsFreeGiftReady() => m_TimeRemaining <= 0f;

    /// <summary>The wait of an interval index, clamped to the list; 0 with no list.</summary>
    public int GetNextTimeInterval(int lastIndexGiven)
    {
        if (m_FreeGiftTimeIntervals.Length == 0) return 0;
        return m_FreeGiftTimeIntervals[Math.Clamp(lastIndexGiven, 0, m_FreeGiftTimeIntervals.Length - 1)];
    }

    public void MarkGiftAsCollected() => CollectedFreeGift();

    /// <summary>Counts the gift, stores the next interval and the time (saving), and restarts the countdown.</summary>
    public void CollectedFreeGift()
    {
        var record = Record();
        if (record == null) return;
        record.GetLastFreeGiftData(m_Clock, out _, out _, out int lastIndex);
        int next = Math.Min(lastIndex + 1, Math.Max(0, m_FreeGiftTimeIntervals.Length - 1));
        record.IncreaseFreeGiftRecieved();
        record.SetLastFreeGiftData(next, m_Clock, cNoSaveManager.Current);
        GetTimeTillNextFreeGift(true);
        cUserNotificationManager.GetLocalNotificationRules()?.SetFreeGiftGiven();
    }

    /// <summary>
    /// The gift box's gift: coins first (topping a small balance up), then the room left for locker keys, then a
    /// weighted draw. Locker keys are cut to the room under their limit. With <paramref name="giveGift"/> it is given
    /// and the collection recorded.
    /// </summary>
    public void GetAndAwardFreeGift(out string itemId, out int amount, bool giveGift)
    {
        int received = Record()?.GetFreeGiftRecievedCount() ?? 0;
        if (received == 0)
        {
            itemId = CoinsId;
            amount = 100 - (Main.Coins?.BalanceToReport ?? 0);
            if (amount > 0) amount = Math.Max(15, amount);
            else
            {
                int drawn = 0;
                for (int i = 0; i < 5; i++)
                {
                    var item = ItemAt(GetDefaultIndexToGive());
                    if (item != null && item.m_ItemId == CoinsId) { drawn = item.GetRandomAmount(); break; }
                }
                amount = Math.Max(10, drawn);
            }
            amount += GameRandom.Range(0, 6);
        }
        else if (received == 1)
        {
            itemId = LockerKeysId;
            amount = Main.LockerKeys?.Limit ?? 0;
        }
        else
        {
            var item = ItemAt(GetDefaultIndexToGive());
            itemId = item?.m_ItemId ?? CoinsId;
            amount = item?.GetRandomAmount() ?? 0;
        }
        if (itemId == LockerKeysId) amount = Math.Min(amount, Main.LockerKeys?.ToLimit ?? 0);
        if (!giveGift) return;
        Main.WendStoreManager?.GiveItemForFree(itemId, amount, "Free Gift Reward", false);
        CollectedFreeGift();
    }

    cFreeGiftItems? ItemAt(int index) => (uint)index < (uint)m_FreeGiftItems.Length ? m_FreeGiftItems[index] : null;

    /// <summary>A weighted draw over the gift items; 0 with none.</summary>
    public int GetDefaultIndexToGive()
    {
        int n = m_FreeGiftItems.Length;
        if (n == 0) return 0;
        float total = 0f;
        for (int i = 0; i < n; i++) total += m_FreeGiftItems[i].m_Weighting;
        float draw = GameRandom.Range(0f, total), running = 0f;
        for (int i = 0; i < n - 1; i++)
        {
            running += m_FreeGiftItems[i].m_Weighting;
            if (running > draw) return i;
        }
        return n - 1;
    }

    /// <summary>Makes the gift ready at once (a rate-me reward).</summary>
    public void SetTimeRemainingToZero() => m_TimeRemaining = 0f;

    /// <summary>"hh:mm:ss", or "mm:ss" under an hour (whole days are not shown); the READY text at 0.</summary>
    public string GetTimeRemainingString()
    {
        if (m_TimeRemaining <= 0f) return cLocalisation.Translate("UI/General/READY");
        int total = (int)m_TimeRemaining;
        int hours = total / 3600 % 24, minutes = total / 60 % 60, seconds = total % 60;
        var sb = m_StringBuilder ??= new StringBuilder(8);
        sb.Clear();
        if (hours > 0) Two(sb, hours).Append(':');
        Two(Two(sb, minutes).Append(':'), seconds);
        return sb.ToString();
    }

    static StringBuilder Two(StringBuilder sb, int value)
    {
        if (value < 10) sb.Append('0');
        return sb.Append(value);
    }

    public void RegisterForTweakablesUpdate() => Main.TweakablesManager?.RegisterForTweakablesUpdate(this);

    public void UpdateTweakables()
    {
        var tweakables = Main.TweakablesManager;
        if (tweakables != null) ApplyRemoteValues(tweakables.TryGetRemoteValue);
    }

    public delegate bool RemoteLookup(string key, out string? value);

    // A wait is at least a second (none would hand out gifts every frame) and at most a week; a weighting is a
    // share of a draw whose total must stay finite; an amount is what one gift may give.
    const int MaxIntervalSeconds = 7 * 24 * 3600, MaxAmount = 100_000;
    const float MaxWeighting = 1000f;

    /// <summary>
    /// Applies the remote overrides found by <paramref name="lookup"/>. An interval must be a whole number of
    /// seconds, 1 to a week; an item needs "weighting|min|max" with a weighting of 0 to 1000 and whole amounts
    /// with 0 &lt;= min &lt;= max. Anything else is logged and keeps the current value. The item's id is never remote.
    /// </summary>
    public void ApplyRemoteValues(RemoteLookup lookup)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        for (int i = 0; i < m_FreeGiftTimeIntervals.Length && i < m_RemoteDataEntries_Intervals.Length; i++)
        {
            string key = m_RemoteDataEntries_Intervals[i];
            if (!lookup(key, out string? text) || text == null) continue;
            if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds) && seconds >= 1 && seconds <= MaxIntervalSeconds)
                m_FreeGiftTimeIntervals[i] = seconds;
            else cTweakablesManager.Refused(key, text, "is no wait of 1 to " + MaxIntervalSeconds + " seconds", m_FreeGiftTimeIntervals[i].ToString(CultureInfo.InvariantCulture));
        }
        for (int i = 0; i < m_FreeGiftItems.Length && i < m_RemoteDataEntries_Items.Length; i++)
        {
            string key = m_RemoteDataEntries_Items[i];
            if (!lookup(key, out string? text) || string.IsNullOrEmpty(text)) continue;
            var item = m_FreeGiftItems[i];
            var parts = text.Split('|');
            if (parts.Length != 3
                || !float.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float weighting) || !(weighting >= 0f && weighting <= MaxWeighting)
                || !int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int min) || min < 0
                || !int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int max) || max < min || max > MaxAmount)
            {
                cTweakablesManager.Refused(key, text, "is no \"weighting|min|max\" with 0 <= weighting <= " + MaxWeighting.ToString(CultureInfo.InvariantCulture)
                    + " and 0 <= min <= max <= " + MaxAmount, string.Create(CultureInfo.InvariantCulture, $"{item.m_Weighting}|{item.m_AmountMin}|{item.m_AmountMax}"));
                continue;
            }
            item.m_Weighting = weighting;
            item.m_AmountMin = min;
            item.m_AmountMax = max;
        }
    }
}
