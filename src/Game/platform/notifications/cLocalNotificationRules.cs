using Quarrow.Engine;

namespace Quarrow.Game.Platform.Notifications;

/// <summary>When the game may ask for permission to show notifications.</summary>
public abstract class cLocalNotificationManagerRules : Behaviour
{
    public abstract void SetupRules();

    public abstract bool PassRulesForFirstRequest();

    public abstract bool PassRulesForReRequest();

    /// <summary>Counts a collected free gift; the rules that care about gifts override it.</summary>
    public virtual void SetFreeGiftGiven() { }
}

/// <summary>
/// Asks after a number of collected free gifts: the first count before the first question, the next before the
/// second, the last count repeating for ever.
/// </summary>
public class cLocalNotificationRules : cLocalNotificationManagerRules
{
    public const string m_FreeGiftIndexKey = "pref_notif_Index";
    public const string m_FreeGiftCounterKey = "pref_free_gift_counter";

    public int[] m_GiftsBetweenRequests = [3, 5];
    public bool m_QueuePopup;

    public override void SetupRules()
    {
        if (PlayerPrefs.HasKey(m_FreeGiftIndexKey)) return;
        PlayerPrefs.SetInt(m_FreeGiftIndexKey, 0);
        PlayerPrefs.SetInt(m_FreeGiftCounterKey, 0);
    }

    public override void SetFreeGiftGiven()
    {
        if (m_GiftsBetweenRequests.Length == 0) return;
        int i = PlayerPrefs.GetInt(m_FreeGiftIndexKey, 0), c = PlayerPrefs.GetInt(m_FreeGiftCounterKey, 0);
        i = Math.Clamp(i, 0, m_GiftsBetweenRequests.Length - 1);
        c = c < 0 ? 1 : c + 1;
        if (c < m_GiftsBetweenRequests[i])
        {
            m_QueuePopup = false;
        }
        else
        {
            m_QueuePopup = true;
            i = Math.Min(i + 1, m_GiftsBetweenRequests.Length - 1);
            c = 0;
        }
        PlayerPrefs.SetInt(m_FreeGiftCounterKey, c);
        PlayerPrefs.SetInt(m_FreeGiftIndexKey, i);
        PlayerPrefs.Save();
    }

    public override bool PassRulesForFirstRequest()
    {
        if (!m_QueuePopup) return false;
        m_QueuePopup = false;
        return true;
    }

    public override bool PassRulesForReRequest() => PassRulesForFirstRequest();
}
