namespace Quarrow.Sdk.Social;

/// <summary>
/// The user the local graph logs in as: the profile, friends (those with the game installed join the roster) and
/// friends who could be invited, each with an invitation token. Pictures are served from <see cref="PictureBase"/>.
/// </summary>
public sealed class SocialTestAccount
{
    public sealed record Friend(string Id, string FirstName, string LastName, bool Installed);

    public sealed record InvitableFriend(string Token, string Name, string PictureUrl);

    public sealed record Score(string UserId, string Name, int Value);

    public sealed record AppRequest(string Id, string FromId, string FromName, string Message);

    public string UserId { get; set; } = "10001";
    public string FirstName { get; set; } = "Tess";
    public string LastName { get; set; } = "Tester";
    public List<Friend> Friends { get; } = new();
    public List<InvitableFriend> InvitableFriends { get; } = new();
    /// <summary>The app's scores of the user and the friends who play, as the graph's scores list gives them.</summary>
    public List<Score> Scores { get; } = new();
    /// <summary>Requests sent to the user, until deleted.</summary>
    public List<AppRequest> AppRequests { get; } = new();

    /// <summary>Address the picture replies point to, the id appended; "" answers every picture request with an error.</summary>
    public string PictureBase { get; set; } = string.Empty;

    /// <summary>A publish login succeeds but the permission comes back declined.</summary>
    public bool DeclinePublish { get; set; }

    /// <summary>The player cancels every dialog.</summary>
    public bool CancelDialogs { get; set; }

    /// <summary>A user with three friends, two of whom play and have scores, one request from a friend, and two friends to invite.</summary>
    public static SocialTestAccount Sample()
    {
        var account = new SocialTestAccount();
        account.Friends.Add(new Friend("10002", "Ada", "Ramp", true));
        account.Friends.Add(new Friend("10003", "Bo", "Helix", true));
        account.Friends.Add(new Friend("10004", "Cy", "Idle", false));
        account.InvitableFriends.Add(new InvitableFriend("inv_20001", "Dee Invite", string.Empty));
        account.InvitableFriends.Add(new InvitableFriend("inv_20002", "Eli Invite", string.Empty));
        account.Scores.Add(new Score(account.UserId, account.FirstName + " " + account.LastName, 300));
        account.Scores.Add(new Score("10002", "Ada Ramp", 120));
        account.Scores.Add(new Score("10003", "Bo Helix", 80));
        account.AppRequests.Add(new AppRequest("req_30001", "10002", "Ada Ramp", "Come and climb"));
        return account;
    }
}
