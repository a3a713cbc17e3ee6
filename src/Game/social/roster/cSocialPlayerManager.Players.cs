/*
 * Turns the key/value maps of the game service and Facebook into roster entries, and removes or
 * merges entries. AddSocialPlayer picks a reader by service; the reader checks the map and calls
 * LinkOrAdd, which gives a known player one more account or appends a new player to
 * m_SocialPlayers. Players of the global board go into m_GlobalSocialPlayers instead.
 * MergeSocialPlayer empties one player into another and leaves taking the emptied one off the list
 * to its caller.
 */
using Quarrow.Engine;

namespace Quarrow.Game.Social;

public partial class cSocialPlayerManager
{
    /// <summary>
    /// Puts a service's player into the roster (or links the account to Me). An entry with a missing key, or with
    /// picture text that is not Base64, is dropped with a log line; picture bytes that are no image give the default
    /// picture. Facebook friends join only when they have the game installed. True when the player joined or was
    /// linked.
    /// </summary>
    public bool AddSocialPlayer(eSocialType type, IReadOnlyDictionary<string, string> map, bool isMe)
    {
        ArgumentNullException.ThrowIfNull(map);
        return type switch
        {
            eSocialType.SOCIAL_NATIVE => AddNativePlayer(map, isMe),
            eSocialType.SOCIAL_FACEBOOK => AddFacebookPlayer(map, isMe),
            _ => false,
        };
    }

    bool AddNativePlayer(IReadOnlyDictionary<string, string> map, bool isMe)
    {
        if (!TryRead(map, "id", out var id) || !TryRead(map, "username", out var name) || !TryRead(map, "avatar", out var picture)) return false;
        Texture2D? avatar = null;
        if (picture.Length > 0)
        {
            // Base64 packs 3 bytes into 4 characters, so 8 characters hold at most 6 bytes and get
            // 8 * 3 / 4 + 3 = 9. The size matters: TryFromBase64String also answers false when the
            // buffer is too small, which would pass for bad text here.
            var bytes = new byte[picture.Length * 3 / 4 + 3];
            if (!Convert.TryFromBase64String(picture, bytes, out int written))
            {
                Log.Warning("Social: a native player's picture is not Base64; player not added");
                return false;
            }
            avatar = ImageDecoder.TryDecode(bytes.AsSpan(0, written), "Avatar");
        }
        avatar ??= m_DefaultPlayerTexture;
        LinkOrAdd(eSocialType.SOCIAL_NATIVE, id, name, name, avatar, isMe);
        return true;
    }

    bool AddFacebookPlayer(IReadOnlyDictionary<string, string> map, bool isMe)
    {
        if (!TryRead(map, "id", out var id) || !TryRead(map, "first_name", out var first) || !TryRead(map, "last_name", out var last)) return false;
        // Me skips this test. For a friend, a missing key or a text other than "true" (case
        // ignored) ends it here, without a log line.
        if (!isMe && !(map.TryGetValue("installed", out var installed) && bool.TryParse(installed.Trim(), out bool yes) && yes)) return false;
        LinkOrAdd(eSocialType.SOCIAL_FACEBOOK, id, first, last, null, isMe);
        return true;
    }

    void LinkOrAdd(eSocialType type, string id, string first, string last, Texture2D? avatar, bool isMe)
    {
        // A player who already holds the id, as an own or an additional one, wins over isMe; m_Me
        // is used only when the id is unknown.
        var player = GetSocialPlayerWithID(id, true, null);
        if (player == null && isMe) player = m_Me;
        if (player != null) player.AddSocialAccount(type, id, first, last, avatar);
        else m_SocialPlayers.Add(new cSocialPlayer(type, id, first, last, avatar));
    }

    /// <summary>
    /// A null value counts as missing, an empty one as present. After a failure value is empty, not
    /// null.
    /// </summary>
    static bool TryRead(IReadOnlyDictionary<string, string> map, string key, out string value)
    {
        if (map.TryGetValue(key, out value!) && value != null) return true;
        Log.Warning("Social: a player entry has no \"" + key + "\"; player not added");
        value = string.Empty;
        return false;
    }

    /// <summary>A player of the service's global board; null while Me has no game-service account.</summary>
    public cSocialPlayer? AddNativeGlobalPlayer(string id, string username)
    {
        if (m_Me == null || !m_Me.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE)) return null;
        // Only the global list is searched, so a player who is also in the main roster gets a
        // second, separate object here.
        var player = GetSocialPlayerWithID(id, false, m_GlobalSocialPlayers);
        if (player != null) return player;
        player = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, id, username, username, null);
        m_GlobalSocialPlayers.Add(player);
        return player;
    }

    /// <summary>The player with that id loses the service's account, and leaves when none is left (never Me).</summary>
    public void RemoveSocialPlayer(eSocialType type, string id)
    {
        var player = GetSocialPlayerWithID(id, false, null);
        if (player == null) return;
        player.RemoveSocialAccount(type);
        if (player.GetNumberOfSocialServices() == 0) m_SocialPlayers.Remove(player);
    }

    public void RemoveSocialPlayer(cSocialPlayer? player)
    {
        if (player != null) m_SocialPlayers.Remove(player);
    }

    public void RemoveAllSocialPlayersWithService(eSocialType type)
    {
        if (type == eSocialType.SOCIAL_SELF) return;
        // The ids are collected first because RemoveSocialPlayer can shorten m_SocialPlayers, and
        // changing a list inside its own foreach throws.
        var ids = new List<string>();
        foreach (var p in m_SocialPlayers) if (p.IsConnectedToSocialService(type)) ids.Add(p.GetId(type));
        foreach (var id in ids) RemoveSocialPlayer(type, id);
    }

    /// <summary>Joins players that a database download showed to be one person; no database feeds it in this game.</summary>
    public void HasDownloadedDataFromDatabase()
    {
        // Removal waits until the loop is done: taking p out at once would move the next player
        // into index i and the loop would skip it.
        var removal = new List<cSocialPlayer>();
        int count = m_SocialPlayers.Count;
        for (int i = 0; i < count && i < m_SocialPlayers.Count; i++)
        {
            var p = m_SocialPlayers[i];
            var ids = p.GetAdditionalIDsForService(eSocialType.SOCIAL_FACEBOOK);
            if (ids == null) continue;
            foreach (var raw in ids.ToArray())
            {
                string id = m_EncryptAssociatedIDs ? GetSimplerAESEncryption().Decrypt(raw) : raw;
                if (p.CheckForID(id)) continue;
                MergeSocialPlayer(p, id, out bool remove);
                if (remove) removal.Add(p);
                break;
            }
        }
        for (int i = 0; i < removal.Count && i < 10000; i++) m_SocialPlayers.Remove(removal[i]);
    }

    /// <summary>
    /// Moves the accounts, scores and highscores of p1 to the player whose own id is additionalId;
    /// that player stays. An unknown id, or one that leads back to p1, changes nothing. remove is
    /// true when p1 has no account left, and the caller must then take it off the list.
    /// </summary>
    public void MergeSocialPlayer(cSocialPlayer? p1, string additionalId, out bool remove)
    {
        remove = false;
        if (p1 == null) return;
        var other = GetSocialPlayerWithID(additionalId, false, null);
        if (other == null || ReferenceEquals(other, p1)) return;
        p1.GetAllPlayerData(out var data, out var scores, out var highscores);
        other.AddPlayerDataToPlayer(data);
        foreach (var (board, slots) in scores)
        {
            for (int k = 0; k < slots.Count; k++) other.SetScore(slots[k].m_Score, board, k, slots[k].m_AdditionalData, slots[k].m_NativeRank, true, false);
        }
        foreach (var (board, best) in highscores) other.SetHighscore(best.m_Score, board, best.m_AdditionalData, best.m_NativeRank);
        // Must come after the copying above, since it strips p1. The keys are copied so the loop
        // does not depend on whether data is p1's own dictionary.
        foreach (var type in data.Keys.ToArray()) p1.RemoveSocialAccount(type);
        remove = p1.GetNumberOfSocialServices() == 0;
        // Me follows the data; otherwise later scores would go to the emptied player.
        if (ReferenceEquals(p1, m_Me)) m_Me = other;
    }
}
