namespace Quarrow.Game.Core.Effects;

/// <summary>Haptic feedback, fire-and-forget. The vibrator calls come with the haptics themselves.</summary>
public partial class iOSHapticFeedback
{
    public enum iOSFeedbackType
    {
        SelectionChange = 0, ImpactLight = 1, ImpactMedium = 2, ImpactHeavy = 3, Success = 4, Warning = 5, Failure = 6,
        None = 7,
    }

    public static iOSHapticFeedback Instance { get; } = new();

    /// <summary>The last kind triggered (for the front end's checks); None until one is.</summary>
    public iOSFeedbackType LastTriggered { get; private set; } = iOSFeedbackType.None;

    public int TriggerCount { get; private set; }

    public void Trigger(iOSFeedbackType type)
    {
        LastTriggered = type;
        TriggerCount++;
    }

    public void ResetCounters()
    {
        LastTriggered = iOSFeedbackType.None;
        TriggerCount = 0;
    }
}
