using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Camera;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Frontend;

namespace Quarrow.Game.Scenes;

/// <summary>
/// The run and the tower as the main scene holds them, in the order they must wake: the save records first (the
/// pools read the equipped theme), the builder before the difficulty manager (which reads its sets) and before
/// the run manager (whose first reset needs the builder started), the ball after the run manager (it registers
/// there). Designer data is loaded here and handed to the components as the editor would.
/// </summary>
public static class cTowerScene
{
    public sealed class cParts
    {
        public required cQuarrowGameManager Run;
        public required cHelixBuilder Builder;
        public required cSectorPooling Pooling;
        public required cDifficultyManager Difficulty;
        public required cCameraManager Camera;
        public required cSaveDataComponent_Player Player;
    }

    /// <summary>Registers the Default environment's piece templates with the runtime.</summary>
    public static void RegisterTemplates(EngineRuntime runtime, cDesignerDataLoader loader)
    {
        var geometry = loader.Load<cPieceGeometry>("environment/" + cSectorPooling.DefaultTheme + "/pieces.json") ?? new cPieceGeometry();
        cDefaultPieceTemplates.RegisterAll(runtime.Templates, cSectorPooling.DefaultTheme, geometry);
    }

    /// <summary>Builds the objects into the scene being built (or the active one). Call inside a scene builder.</summary>
    public static cParts Build(cDesignerDataLoader loader, int? highScore = null)
    {
        var config = cTowerData.LoadGameplay(loader);
        var runTuning = cTowerData.LoadRunTuning(loader);
        var difficultyData = cTowerData.LoadDifficulty(loader);
        var sets = cTowerData.LoadSets(loader);

        // The save manager with its records, first so that it loads them before anything else starts; a stored
        // record replaces the given best score.
        var player = cSaveDataObject.Build();
        if (highScore.HasValue) player.GetSaveData()!.m_HighScore = highScore.Value;
        new GameObject("Effects").AddComponent<cEffectsManager>();
        new GameObject("Audio").AddComponent<cAudioManager>();
        new GameObject("Input").AddComponent<cInputManager>();
        var camera = new GameObject("Game Camera").AddComponent<cCameraManager>();
        new GameObject("UI").AddComponent<cUIManager>();
        new GameObject("Menu Flow").AddComponent<cGameManager>();
        new GameObject("Continue Screen").AddComponent<cContinueScreen>();
        new GameObject("Results Screen").AddComponent<cResultsScreen>();

        var builderObject = new GameObject("Helix");
        var builder = builderObject.AddComponent<cHelixBuilder>();
        builder.m_SetData = sets;
        var pooling = new GameObject("Sector Pools").AddComponent<cSectorPooling>();
        var difficulty = new GameObject("Difficulty").AddComponent<cDifficultyManager>();
        difficulty.m_DifficultyData = difficultyData;
        var run = new GameObject("Run").AddComponent<cQuarrowGameManager>();
        run.m_Configuration = config;
        run.m_fResumeTransitionTime = runTuning.m_fResumeTransitionTime;
        run.m_ResumeTransitionCurve = runTuning.m_ResumeTransitionCurve;
        new GameObject("Ball").AddComponent<cPlayerController>();

        return new cParts { Run = run, Builder = builder, Pooling = pooling, Difficulty = difficulty, Camera = camera, Player = player };
    }
}
