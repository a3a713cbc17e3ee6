/*
 * Shows one social player in a row of UI elements. ChangeSocialPlayer is the main way in: it
 * stores the player, board name and display type, then runs the Update methods, which read those
 * fields and write to whichever elements are assigned. The name, avatar and rank updates return
 * early while m_SocialPlayer is null, so the player has to be stored first. cLeaderboardDisplay
 * pools these rows, clears them with ResetToDefault, makes one visible and then hands it a player.
 */
using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Social;

/// <summary>
/// One leaderboard row: a player's name, picture, score and rank, with a background for the local player or for
/// a friend. Names come from outside, so they are shown escaped: markup in a name is text, never styling.
/// </summary>
public class cAvatarDisplay : Behaviour
{
    public enum eNameType { FIRST_NAME = 0, LAST_NAME = 1, FULL_NAME = 2 }

    public const string WaitingForName = "WaitingForName";

    [NonSerialized] public cSocialPlayer? m_SocialPlayer;
    public cLeaderboardDisplay.eLeaderboardDisplayType m_DisplayType;
    public string m_LeaderboardName = string.Empty;
    public CanvasGroup? m_FadeGroup;
    public Image? m_Avatar;
    public GameObject? m_MeBackgroundVarient;
    public GameObject? m_FriendBackgroundVarient;
    /// <summary>
    /// Localisation key shown in place of the local player's own name; when it is empty, the local
    /// player's name is chosen by m_NameType like that of other players.
    /// </summary>
    public string m_MyName = "UI/Leaderboard/Me";
    public Text? m_PlayerName;
    public Text? m_AlternateFontText;
    public eNameType m_NameType = eNameType.FIRST_NAME;
    public Text? m_Score;
    public bool m_IncludeCommaSeperatorInScore = true;
    public Text? m_Rank;
    public eSocialType m_SocialType = eSocialType.SOCIAL_INVALID;
    [NonSerialized] public Texture2D? m_Texture;
    public GameObject? m_NoScoreSetObject;

    protected override void Start() => SetFadeGroup();

    public void SetFadeGroup() => m_FadeGroup ??= GetComponent<CanvasGroup>();

    /// <summary>
    /// Compares by reference with the roster's m_Me, so a separate object holding the same person's
    /// data does not count. It is false while the row has no player or there is no manager.
    /// </summary>
    bool IsMe => m_SocialPlayer != null && ReferenceEquals(m_SocialPlayer, Main.SocialPlayerManager?.m_Me);

    /// <summary>
    /// Clears texts, picture, board name and service but leaves m_SocialPlayer and m_DisplayType
    /// alone, so IsPlayerValid does not change here.
    /// </summary>
    public virtual void ResetToDefault()
    {
        m_SocialType = eSocialType.SOCIAL_INVALID;
        if (m_Avatar != null) m_Avatar.Sprite = null;
        m_Texture = null;
        if (m_PlayerName != null) m_PlayerName.Value = string.Empty;
        if (m_AlternateFontText != null) m_AlternateFontText.Value = string.Empty;
        if (m_Score != null) m_Score.Value = string.Empty;
        if (m_Rank != null) m_Rank.Value = string.Empty;
        m_LeaderboardName = string.Empty;
    }

    public virtual void ChangeSocialPlayer(cSocialPlayer? socialPlayer, eSocialType socialType, int rank,
        cLeaderboardDisplay.eLeaderboardDisplayType displayType, string leaderboardName, int historyIndex)
    {
        m_SocialPlayer = socialPlayer;
        if (socialPlayer == null)
        {
            ResetToDefault();
            return;
        }
        // Display type and board name must be stored before UpdateScore runs, because the display
        // type decides which score it reads.
        m_DisplayType = displayType;
        m_LeaderboardName = leaderboardName ?? string.Empty;
        UpdateName(socialType);
        ChangeSocialType(socialType);
        UpdateAvatar(socialType);
        UpdateName(socialType);
        UpdateScore(m_LeaderboardName, historyIndex);
        UpdateRank(rank);
        UpdateBackgrounds();
    }

    public virtual void ChangeSocialType(eSocialType socialType) => m_SocialType = socialType;

    public virtual void UpdateName(eSocialType socialType)
    {
        if (m_SocialPlayer == null || m_PlayerName == null) return;
        // The local player gets the translated m_MyName label; other players get the part of their
        // name picked by m_NameType, with the first name as the fallback.
        string name = IsMe && m_MyName.Length > 0 ? cLocalisation.Translate(m_MyName) : m_NameType switch
        {
            eNameType.LAST_NAME => m_SocialPlayer.GetLastName(socialType),
            eNameType.FULL_NAME => m_SocialPlayer.GetFullName(socialType),
            _ => m_SocialPlayer.GetFirstName(socialType),
        };
        m_PlayerName.Value = RichText.Escape(name);
        if (m_AlternateFontText != null)
        {
            // The plain label gets what the rich one shows, so the escape never shows as text.
            m_AlternateFontText.Value = m_PlayerName.DisplayedText;
            // The rich label is emptied only after its DisplayedText has been copied, so with an
            // alternate label assigned the name shows once. Swapping the two steps would copy an
            // empty text.
            m_PlayerName.Value = string.Empty;
        }
        if (m_PlayerName.Value.StartsWith(WaitingForName, StringComparison.Ordinal)) m_PlayerName.Value = cLocalisation.Translate("UI/Leaderboard/WaitingForName");
    }

    public virtual void UpdateAvatar(eSocialType socialType)
    {
        if (m_SocialPlayer == null || m_Avatar == null) return;
        // Without a picture the row keeps its present sprite and texture; it does not clear them.
        if (!m_SocialPlayer.GetAvatar(socialType, out var picture) || picture == null) return;
        ShowPicture(picture);
    }

    /// <summary>The picture over the whole image element; kept as the row's texture.</summary>
    protected void ShowPicture(Texture2D picture)
    {
        if (m_Avatar == null) return;
        m_Avatar.Sprite = new Sprite(picture.Name, new Vector2(picture.Width, picture.Height)) { Texture = picture };
        m_Texture = picture;
    }

    public virtual bool IsPlayerValid() => m_SocialPlayer != null;

    public bool IsTextureValid() => m_Texture != null;

    public void UpdateScore(string leaderboardName, int historyIndex)
    {
        if (m_SocialPlayer == null || m_Score == null) return;
        // The all-time board reads the player's high score and ignores historyIndex; the other
        // display type reads the score stored for that history index.
        int score = m_DisplayType == cLeaderboardDisplay.eLeaderboardDisplayType.ALL_TIME_HIGHSCORES
            ? m_SocialPlayer.GetHighscore(leaderboardName)
            : m_SocialPlayer.GetScore(leaderboardName, historyIndex);
        UpdateScore(score);
        // A score of 0 counts as no score and turns this object on; any other value turns it off.
        m_NoScoreSetObject?.SetActive(score == 0);
    }

    public void UpdateScore(int score)
    {
        // With a culture that groups by commas, 1234567 shows as 1,234,567, or as 1234567 when
        // grouping is off. Zero shows as 0, since the last place in the format is a required
        // digit.
        if (m_Score != null) m_Score.Value = FormatScore(score, m_IncludeCommaSeperatorInScore, CultureInfo.CurrentCulture);
    }

    /// <summary>Digits grouped by thousands with the language's separator, or plain digits.</summary>
    public static string FormatScore(int score, bool grouped, CultureInfo culture) =>
        grouped ? score.ToString("#,##0", culture) : score.ToString(CultureInfo.InvariantCulture);

    public void UpdateRank(int rank)
    {
        // The rank is printed as given, without an offset; the leaderboard passes its zero-based
        // row index plus one.
        if (m_SocialPlayer != null && m_Rank != null) m_Rank.Value = rank.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateBackgrounds()
    {
        // Both backgrounds have to be assigned, or neither is touched. After that exactly one is
        // switched on, so a player who is not the local one gets the friend background.
        if (m_MeBackgroundVarient == null || m_FriendBackgroundVarient == null) return;
        m_MeBackgroundVarient.SetActive(IsMe);
        m_FriendBackgroundVarient.SetActive(!IsMe);
    }

    public void SetVisible(bool visible) => GameObject.SetActive(visible);
}
