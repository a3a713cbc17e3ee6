/*
 * Keeps each character's owned flag in step with the store's characters category by listening to
 * its events. Awake builds the id and index lookups and gives the category its starting item, then
 * Start subscribes. From there OnStoreEvent sets the flags and the owned count. Giving or buying a
 * character changes neither: it only notes which character is awaited and asks the store manager,
 * and the later NEWLY_UNLOCKED event marks it owned and selects it. The locked draws read the same
 * flags, so they reflect only what the category has reported so far.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Util;
using Quarrow.Game.Services;

namespace Quarrow.Game.Core.Characters;

/// <summary>
/// The fixed list of characters, each tied to an item of the store's characters category, and which of them the
/// player owns as the category reports it. It can give or buy a character, draw random ones and name them. It
/// survives scene changes.
/// </summary>
public sealed class cCharacterManager : Behaviour
{
    public const string NameNotFound = "<NAME_NOT_FOUND>";

    /// <summary>One character of the list.</summary>
    [Serializable]
    public sealed class cCharacterItem
    {
        public string m_StoreItemID = "";
        public GameObject? m_CharacterPrefab;
        public bool m_Unlocked;
        public GameObject? m_LockerIconPrefab;
    }

    /// <summary>
    /// Index into m_Characters; a value outside the list leaves the category's starting item as it
    /// was.
    /// </summary>
    public int m_StarterCharacterIndex;
    public cCharacterItem[] m_Characters = [];
    [NonSerialized] public cShuffleBag<int> m_RandomLockerCharacter = new(GameRandom.Cosmetic.Range(0, int.MaxValue));
    [NonSerialized] public cCharacterItem? m_LastAwardedCharacter;
    /// <summary>
    /// Set while a purchase is under way, so that the matching unlock also selects the character;
    /// StopExpectingPurchase drops it.
    /// </summary>
    [NonSerialized] public cCharacterItem? m_ExpectedPurchaseCharacter;
    [NonSerialized] public cCharacterItem? m_CharacterToSelectOnUnlock;
    /// <summary>
    /// Moves by one per event rather than being recounted from the flags, so it relies on the
    /// category reporting each change of ownership once.
    /// </summary>
    [NonSerialized] public int m_NumUnlockedCharacters;
    [NonSerialized] public Dictionary<string, int> m_StoreItemIDToIndex = new(StringComparer.Ordinal);
    [NonSerialized] public Dictionary<int, string> m_IndexToStoreItemID = new();
    /// <summary>
    /// The category subscribed to in Start, kept so that OnDestroy unsubscribes from that same
    /// object even if Main.Characters has changed since.
    /// </summary>
    [NonSerialized] cSingleSelectionCategory? m_Subscribed;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Main.CharacterManager = this;
        for (int i = 0; i < m_Characters.Length; i++)
        {
            // If two entries share an id, the later index replaces the earlier one here, whereas
            // the index-to-id table keeps both.
            m_StoreItemIDToIndex[m_Characters[i].m_StoreItemID] = i;
            m_IndexToStoreItemID[i] = m_Characters[i].m_StoreItemID;
            // The flag is a public serialized field, so any value stored with the scene is
            // cleared; ownership comes from events alone.
            m_Characters[i].m_Unlocked = false;
        }
        var category = Main.Characters;
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends: -1 becomes 4294967295, which is never below the length.
        if (category != null && (uint)m_StarterCharacterIndex < (uint)m_Characters.Length)
            category.StartingItem = m_Characters[m_StarterCharacterIndex].m_StoreItemID;
    }

    protected override void Start()
    {
        m_Subscribed = Main.Characters;
        m_Subscribed?.Subscribe(OnStoreEvent);
    }

    protected override void OnDestroy() => m_Subscribed?.Unsubscribe(OnStoreEvent);

    /// <summary>The category's report for one item: owned (already or newly) or taken away; selections are not ours.</summary>
    public void OnStoreEvent(cSingleSelectionCategory.EventType type, string itemId)
    {
        var item = GetCharacterWithStoreItemID(itemId);
        if (item == null) return;
        switch (type)
        {
            case cSingleSelectionCategory.EventType.ALREADY_UNLOCKED:
            case cSingleSelectionCategory.EventType.NEWLY_UNLOCKED:
                item.m_Unlocked = true;
                m_NumUnlockedCharacters++;
                // Ownership that already existed is only counted; going further could change the
                // player's selection just because the category reported its contents.
                if (type != cSingleSelectionCategory.EventType.NEWLY_UNLOCKED) return;
                // This must come before the next check: it turns an awaited purchase into a
                // pending selection, which the next check carries out within the same event.
                if (item == m_ExpectedPurchaseCharacter)
                {
                    m_ExpectedPurchaseCharacter = null;
                    m_CharacterToSelectOnUnlock = item;
                }
                if (item == m_CharacterToSelectOnUnlock)
                {
                    Main.Characters?.Select(item.m_StoreItemID);
                    m_CharacterToSelectOnUnlock = null;
                }
                break;
            case cSingleSelectionCategory.EventType.NEWLY_LOCKED:
                item.m_Unlocked = false;
                m_NumUnlockedCharacters--;
                break;
        }
    }

    public cCharacterItem? GetCharacterWithStoreItemID(string storeItemID)
    {
        int i = GetCharacterIndexWithStoreItemID(storeItemID);
        return i >= 0 ? m_Characters[i] : null;
    }

    /// <summary>
    /// Gives -1 for a null or unknown id, which callers test before indexing the list.
    /// </summary>
    public int GetCharacterIndexWithStoreItemID(string storeItemID) =>
        storeItemID != null && m_StoreItemIDToIndex.TryGetValue(storeItemID, out int i) ? i : -1;

    /// <summary>
    /// Without the rookie it simply takes one off, so it presumes that character is already counted
    /// as owned: 3 owned gives 2.
    /// </summary>
    public int GetNumUnlockedCharacters(bool includeRookie) => includeRookie ? m_NumUnlockedCharacters : m_NumUnlockedCharacters - 1;

    public int GetNumOfCharacters() => m_Characters.Length;

    /// <summary>The only character, or any but the first; none for an empty list.</summary>
    public cCharacterItem? GetRandomCharacter() => m_Characters.Length switch
    {
        0 => null,
        1 => m_Characters[0],
        _ => m_Characters[GameRandom.Cosmetic.Range(1, m_Characters.Length)],
    };

    public cCharacterItem? GetRandomLockersCharacter(cCharacterItem? excludeItem) => m_Characters.Length > 0 ? m_Characters[0] : null;

    public int GetRandomLockedCharacterIndex()
    {
        // The bag is refilled on every call because ownership may have changed since the last
        // draw; -1 means no character is locked.
        m_RandomLockerCharacter.Clear();
        for (int i = 0; i < m_Characters.Length; i++)
            if (!m_Characters[i].m_Unlocked) m_RandomLockerCharacter.Add(i);
        return m_RandomLockerCharacter.GetNumberOfElements() > 0 ? m_RandomLockerCharacter.GetNext() : -1;
    }

    public cCharacterItem? GetRandomLockedCharacter()
    {
        int i = GetRandomLockedCharacterIndex();
        return i >= 0 ? m_Characters[i] : null;
    }

    /// <summary>Any character but <paramref name="currentTeam"/>; the first when there is no other.</summary>
    public cCharacterItem? GetSecondTeamForLocker(cCharacterItem? currentTeam)
    {
        if (m_Characters.Length == 0) return null;
        var bag = new cShuffleBag<int>(GameRandom.Cosmetic.Range(0, int.MaxValue));
        // Compares ids, not references, so every entry sharing the current team's id is left out;
        // a null team leaves out none.
        for (int i = 0; i < m_Characters.Length; i++)
            if (m_Characters[i].m_StoreItemID != currentTeam?.m_StoreItemID) bag.Add(i);
        return m_Characters[bag.GetNext()];
    }

    public void GiveCharacterForFree(string storeItemID, string why)
    {
        var item = GetCharacterWithStoreItemID(storeItemID);
        if (item == null || item.m_Unlocked) return;
        // Noted before the store is asked, so an unlock event raised during the call already finds
        // it.
        m_CharacterToSelectOnUnlock = item;
        Main.WendStoreManager?.GiveItemForFree(storeItemID, 1, why, false);
    }

    public void PurchaseCharacter(string storeItemID)
    {
        var item = GetCharacterWithStoreItemID(storeItemID);
        if (item == null || item.m_Unlocked) return;
        m_ExpectedPurchaseCharacter = item;
        Main.WendStoreManager?.StartPurchaseAttempt(storeItemID);
    }

    /// <summary>
    /// A later unlock of that character still marks it owned, but no longer selects it on account
    /// of the purchase.
    /// </summary>
    public void StopExpectingPurchase() => m_ExpectedPurchaseCharacter = null;

    /// <summary>Never set in this game: the share of a character always finds none.</summary>
    public cCharacterItem? GetLastAwardedCharacter() => m_LastAwardedCharacter;

    /// <summary>
    /// An index outside the list gives NameNotFound, while a listed character gives an empty name
    /// when there is no store manager or it returns null.
    /// </summary>
    public string GetCharacterName(int characterID) =>
        (uint)characterID < (uint)m_Characters.Length
            ? Main.WendStoreManager?.GetItemName(m_Characters[characterID].m_StoreItemID, false) ?? ""
            : NameNotFound;

    public string GetCharacterName(string storeItemID)
    {
        for (int i = 0; i < m_Characters.Length; i++)
            if (string.Equals(m_Characters[i].m_StoreItemID, storeItemID, StringComparison.Ordinal)) return GetCharacterName(i);
        return NameNotFound;
    }

    public void ProcessCharacterUnlockAchievements() { }
}
