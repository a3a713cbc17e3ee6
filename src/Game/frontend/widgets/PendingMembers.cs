// Members the widgets call that belong to other parts of the game and are not written yet. Each has the least body
// its callers can live with; the owners' versions replace these.
using Quarrow.Game.Frontend;

namespace Quarrow.Game.Frontend
{
    /// <summary>A page component woken by its page when the page is created.</summary>
    public interface IAwake
    {
        void OnAwake();
    }
}

namespace Quarrow.Game.Services
{
    public partial class cVideoAdsManager
    {
        public void AttemptToWatchVideo(eAdType type, cGameManager.eState onSuccessState, cPage.ePage controllingPage) { }
    }
}
