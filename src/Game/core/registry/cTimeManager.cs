using Quarrow.Engine;

namespace Quarrow.Game.Core.Registry;

/// <summary>The time hub; its live duty is to save when the app quits. Its start-up duties come with the boot sequence.</summary>
public class cTimeManager : Behaviour
{
    protected override void Awake() => Main.TimeManager = this;

    protected override void OnApplicationQuit() => SaveGame();

    /// <summary>Stamps the player's quit time and saves every file; false when nothing or not all was saved.</summary>
    public bool SaveGame()
    {
        var saves = Main.RequireSaveManager("the save on quit");
        if (saves == null) return false;
        Main.SaveDataComponentPlayer?.GetSaveData()?.CreateTimeStamp();
        return saves.SaveGame();
    }
}
