// Members the widgets call that belong to other parts of the game and are not written yet. Each has the least body
// its callers can live with; the owners' versions replace these.
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend;

namespace Quarrow.Game.Frontend
{
    /// <summary>A page component woken by its page when the page is created.</summary>
    public interface IAwake
    {
        void OnAwake();
    }
}

namespace Quarrow.Game.Frontend.Localisation
{
    public static partial class cLocalisation
    {
        /// <summary>The English text of a term, or the term itself when there is none.</summary>
        public static string Translate(string term) => term;
    }
}

namespace Quarrow.Game.Services
{
    public partial class cVideoAdsManager
    {
        public void AttemptToWatchVideo(eAdType type, cGameManager.eState onSuccessState, cPage.ePage controllingPage) { }
    }
}

namespace Quarrow.Game.Core.Util
{
    public static partial class cGlobalData
    {
        /// <summary>
        /// Formats the number into <see cref="m_SpeedString"/> and shows it. A text compares its value by content
        /// and would draw the shared storage's padding, so it gets its own copy, and only when the figure changed.
        /// </summary>
        public static void SetFormattedNumber(Text text, int number)
        {
            ArgumentNullException.ThrowIfNull(text);
            FormatNumber(number, m_SpeedString);
            var formatted = m_SpeedString.AsSpan();
            if (!text.Value.AsSpan().SequenceEqual(formatted)) text.Value = formatted.ToString();
        }
    }
}
