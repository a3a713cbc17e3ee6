using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.RateMe;

/// <summary>The conditions of the rate-me prompt; only the additional-condition flag is kept so far.</summary>
public class cRateMeRules
{
    bool m_bHasPassedAdditionalConditions;

    public bool HasPassedAdditionalConditions => m_bHasPassedAdditionalConditions;

    /// <summary>Stores the flag; nothing is saved.</summary>
    public void SetHasPassedAdditionalConditions(bool status) => m_bHasPassedAdditionalConditions = status;
}

/// <summary>Rate-me prompts. Without rules configured it never asks.</summary>
public partial class cRateMeManager : Behaviour
{
    public enum eRatingStatus { NONE, LATER, DENIED, RATED }

    public cRateMeRules? m_Rules = new();
    eRatingStatus m_Status;

    public eRatingStatus Status => m_Status;

    protected override void Awake() => Main.RateMeManager = this;

    /// <summary>True when the caller should show the rate-me popup now. No rule allows it yet.</summary>
    public bool TryShowRateMePopupAndClearConditions() => false;

    public void PlayerResponse_DoRateMe() => m_Status = eRatingStatus.RATED;

    public void PlayerResponse_Later() => m_Status = eRatingStatus.LATER;

    public void PlayerResponse_DontRateMe() => m_Status = eRatingStatus.DENIED;

    public bool HasRatingBeenGiven() => m_Status == eRatingStatus.RATED;

    public cRateMeRules? GetRateMeRules() => m_Rules;
}
