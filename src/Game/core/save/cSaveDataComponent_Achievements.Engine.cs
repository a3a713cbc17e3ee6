using Quarrow.Game.Core.Registry;
using Quarrow.Game.Social;

namespace Quarrow.Game.Core.Save;

public partial class cSaveDataComponent_Achievements
{
    protected override void Awake()
    {
        Main.SaveDataComponentAchievements = this;
        Array.Clear(m_bAchievementChanged);
        Load();
    }

    /// <summary>Stores the progress and, with <paramref name="forceSubmit"/>, submits to the current game service.</summary>
    public bool SetAchievementProgress(cAchievements.eAchievements achievement, float progress, bool forceSubmit) =>
        SetAchievementProgress(achievement, progress, forceSubmit, cNativeSocialSink.Instance);

    public void SubmitAchievements() => SubmitAchievements(cNativeSocialSink.Instance);

    public void ResubmitCompletedAchievements() => ResubmitCompletedAchievements(cNativeSocialSink.Instance);
}

/// <summary>Achievement submissions to whichever game-service agent is current at the time of the call.</summary>
internal sealed class cNativeSocialSink : IAchievementSink
{
    public static readonly cNativeSocialSink Instance = new();

    public void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification) =>
        cNativeSocial.Agent.SubmitAchievements(achievementProgress, showNotification);
}
