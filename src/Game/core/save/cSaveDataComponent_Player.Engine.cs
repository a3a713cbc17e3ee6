using Quarrow.Game.Core.Registry;
using Quarrow.Game.Social;

namespace Quarrow.Game.Core.Save;

public partial class cSaveDataComponent_Player
{
    protected override void Awake() => Main.SaveDataComponentPlayer = this;

    public sealed partial class cSaveDataPlayer
    {
        /// <summary>Sets a reachable setting and saves through the save manager; false when nothing was saved.</summary>
        public bool SetPlayerSetting(ePlayerSettings playerSetting, bool setting) =>
            SetPlayerSetting(playerSetting, setting, cNoSaveManager.Current);

        /// <summary>A new best is kept, then goes to the local player's leaderboard entry when a game service is set.</summary>
        public bool TrySetHighScore(int score) =>
            TrySetHighScore(score, cNativeSocial.AgentSet ? Main.SocialPlayerManager : null, cEngineSaveLog.Instance);

        public void GetLastFreeGiftData(out int lastGivenTime, out int timeSinceLastGift, out int lastGivenIndex) =>
            GetLastFreeGiftData(TimeProvider.System, out lastGivenTime, out timeSinceLastGift, out lastGivenIndex);

        public bool SetLastFreeGiftData(int lastGivenIndex) =>
            SetLastFreeGiftData(lastGivenIndex, TimeProvider.System, cNoSaveManager.Current);

        public void CreateFirstSessionTimeStamp() => CreateFirstSessionTimeStamp(TimeProvider.System);

        public void CreateTimeStamp() => CreateTimeStamp(TimeProvider.System);
    }
}
