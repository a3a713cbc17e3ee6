/*
 * Fills an avatar row from an invitable friend instead of a roster player: ChangeSocialPlayer
 * clears m_SocialPlayer, stores the friend and refreshes picture and name through the overrides,
 * which read m_InvitableFriend. Update redraws the picture when the friend is marked dirty. The
 * tick is separate state, and its setters bring the icon into step through UpdateTickIcon.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Social;

/// <summary>A row of the invitation list: one invitable friend's name and picture, and a tick that chooses the friend.</summary>
public class cInviteFriendsAvatarDisaply : cAvatarDisplay, IUpdate
{
    [NonSerialized] public cFBInvitableFriends? m_InvitableFriend;
    public GameObject? m_TickIcon;
    public bool m_IsTicked = true;

    public void ChangeSocialPlayer(cFBInvitableFriends? invitableFriend, eSocialType socialType)
    {
        m_SocialPlayer = null;
        m_InvitableFriend = invitableFriend;
        if (invitableFriend == null)
        {
            ResetToDefault();
            return;
        }
        ChangeSocialType(socialType);
        UpdateAvatar(socialType);
        UpdateName(socialType);
    }

    /// <summary>First word, last word or the whole name; the name is outside text, so it is shown escaped.</summary>
    public override void UpdateName(eSocialType socialType)
    {
        if (m_InvitableFriend == null || m_PlayerName == null) return;
        m_PlayerName.Value = RichText.Escape(PickName(m_InvitableFriend.m_Name, m_NameType));
        if (m_AlternateFontText != null) m_AlternateFontText.Value = string.Empty;
    }

    public static string PickName(string name, eNameType type)
    {
        // Split gives at least one piece, even for an empty name, so both indexes are valid. "Red
        // Stone Fox" gives "Red" or "Fox"; a single word serves as first and last name alike.
        var pieces = name.Split(' ');
        return type switch
        {
            eNameType.FIRST_NAME => pieces[0],
            eNameType.LAST_NAME => pieces[Math.Max(pieces.Length - 1, 0)],
            _ => name,
        };
    }

    public override void UpdateAvatar(eSocialType socialType)
    {
        if (m_InvitableFriend == null || m_Avatar == null) return;
        // Without a picture yet, the one on show stays.
        if (m_InvitableFriend.GetAvatar(socialType, out var picture) && picture != null) ShowPicture(picture);
    }

    public override bool IsPlayerValid() => m_InvitableFriend != null;

    public string GetPlayerInviteToken() => IsPlayerValid() ? m_InvitableFriend!.m_Id : string.Empty;

    public bool IsTicked() => m_IsTicked;

    public void ToggleTick()
    {
        m_IsTicked = !m_IsTicked;
        UpdateTickIcon();
    }

    public void SetTicked(bool ticked)
    {
        m_IsTicked = ticked;
        UpdateTickIcon();
    }

    public void UpdateTickIcon()
    {
        if (m_TickIcon != null && m_TickIcon.ActiveSelf != m_IsTicked) m_TickIcon.SetActive(m_IsTicked);
    }

    public void Update()
    {
        // The pattern also fails for a null friend. Clearing the flag afterwards limits the work
        // to one redraw per change instead of one per Update.
        if (m_InvitableFriend is not { m_AvatarDirty: true }) return;
        UpdateAvatar(eSocialType.SOCIAL_FACEBOOK);
        m_InvitableFriend.m_AvatarDirty = false;
    }
}
