using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Frontend;

/// <summary>
/// Answers the global parameters texts embed: "HIGHSCORE" is the better of the running score (whole points) and the
/// stored best, so a text shows a best that the current run is beating. The first instance keeps the registry slot;
/// every instance answers the library.
/// </summary>
public partial class cGlobalParametersManager : Behaviour, iParameterProvider
{
    public const string HighScoreParameter = "HIGHSCORE";

    protected override void Awake()
    {
        Main.RegisterGlobalParameters(this);
        cLocalisation.AddParameterProvider(this);
    }

    protected override void OnDestroy() => cLocalisation.RemoveParameterProvider(this);

    public string? GetParameterValue(string name)
    {
        if (name == HighScoreParameter)
        {
            int score = Main.QuarrowGameManager?.GetScore() ?? 0;
            int best = Main.SaveDataComponentPlayer?.GetSaveData()?.GetHighScore() ?? 0;
            return Math.Max(score, best).ToString(CultureInfo.InvariantCulture);
        }
        Log.Error("Localisation: no global parameter named " + name);
        return null;
    }
}
