using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// Sits on the results page's gem counter: plays the counter's reveal when the page shows and, when the reveal
/// ends, starts the gem count-up.
/// </summary>
public class cResultsAnimationEvents : Behaviour
{
    public const string RevealTrigger = "Reveal";

    protected override void Awake() => GetComponent<UIAnimator>()?.Completed.AddListener(OnAnimationEnded);

    protected override void OnEnable() => GetComponent<UIAnimator>()?.Play(RevealTrigger, null);

    void OnAnimationEnded(string trigger)
    {
        if (trigger == RevealTrigger) StartGemCountUp();
    }

    public void StartGemCountUp() => Main.ResultsScreen?.StartGemCountUp();
}
