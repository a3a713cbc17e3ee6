using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Social;

/// <summary>Opens or closes the leaderboard list page; wired when the page is made, since copies keep no listeners.</summary>
public sealed class cLeaderboardPageButton : Behaviour
{
    public bool m_Open = true;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(m_Open ? cLeaderboardPage.Open : cLeaderboardPage.Close);
}
