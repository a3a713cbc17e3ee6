using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Camera;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Services;

namespace Quarrow.Game.Scenes;

/// <summary>
/// The run and the tower as the main scene holds them, in the order they must wake: the save records first (the
/// pools read the equipped theme), the theme manager after them (it restores the equipped themes once the records
/// are loaded) and before the pools (which check the stored environment against its list), the builder before the difficulty manager (which reads its sets) and before
/// the run manager (whose first reset needs the builder started), the ball after the run manager (it registers
/// there). Designer data is loaded here and handed to the components as the editor would.
/// </summary>
public static partial class cTowerScene
{
    public sealed class cParts
    {
        public required cQuarrowGameManager Run;
        public required cHelixBuilder Builder;
        public required cSectorPooling Pooling;
        public required cDifficultyManager Difficulty;
        public required cCameraManager Camera;
        public required cSaveDataComponent_Player Player;
        public required cThemeManager Themes;
        public required cPlayerController Ball;
        public required cInputManager Input;
        public required cEffectsManager Effects;
        public required cAnalyticsManager Analytics;
        public required Quarrow.Engine.Camera View;
    }

    /// <summary>Registers every environment theme's piece templates, the ball themes' models and the effects.</summary>
    public static void RegisterTemplates(EngineRuntime runtime, cDesignerDataLoader loader)
    {
        var geometry = loader.Load<cPieceGeometry>("environment/" + cSectorPooling.DefaultTheme + "/pieces.json") ?? new cPieceGeometry();
        cThemeContent.RegisterTemplates(runtime.Templates, loader, geometry);
        cEffectTemplates.RegisterAll(runtime.Templates);
    }

    /// <summary>
    /// Builds the objects into the scene being built (or the active one). Call inside a scene builder. The developer
    /// tools switch on the theme debug keys and a start environment.
    /// </summary>
    public static cParts Build(cDesignerDataLoader loader, int? highScore = null, bool devTools = false, string? devEnvironment = null,
        cRemoteDataSettings? remoteData = null, bool devToolbar = false)
    {
        var config = cTowerData.LoadGameplay(loader);
        var runTuning = cTowerData.LoadRunTuning(loader);
        var difficultyData = cTowerData.LoadDifficulty(loader);
        var sets = cTowerData.LoadSets(loader);

        // The save manager with its records, first so that it loads them before anything else starts; a stored
        // record replaces the given best score.
        var player = cSaveDataObject.Build();
        if (highScore.HasValue) player.GetSaveData()!.m_HighScore = highScore.Value;
        var cameraTuning = cPlayData.LoadCamera(loader);
        var ballTuning = cPlayData.LoadBall(loader);
        var social = Quarrow.Game.Social.cSocialScene.Build(loader);
        var analytics = new GameObject("Analytics").AddComponent<cAnalyticsManager>();
        var effects = new GameObject("Effects").AddComponent<cEffectsManager>();
        new GameObject("Audio").AddComponent<cAudioManager>().m_sAssetsRoot = loader.Root;
        // The generator steps stay out of the log; each kind still vibrates where the device can.
        new GameObject("iOS Haptic Feedback").AddComponent<iOSHapticFeedback>().debug = false;
        var inputObject = new GameObject("Input");
        inputObject.AddComponent<EventSystem>();
        var input = inputObject.AddComponent<cInputManager>();
        var (camera, view) = BuildCamera(cameraTuning);
        BuildLight(cameraTuning);
        BuildFrontend(loader, remoteData, devTools, social);

        var themes = new GameObject("Themes").AddComponent<cThemeManager>();
        (themes.m_BallThemes, themes.m_EnvironmentThemes) = cThemeContent.CreateThemes(loader);
        themes.m_bDebugKeys = devTools;
        if (devTools)
        {
            themes.m_sDevStartEnvironment = devEnvironment;
            Quarrow.Game.DevTools.cDevTools.Build(devToolbar);
        }
        cRemoteDataScene.BuildObjects(difficultyData, config, themes.m_BallThemes, themes.m_EnvironmentThemes);

        // The tower stands turned half round, so the ramp's first piece rises under the ball at the front.
        var towerRoot = new GameObject("Tower");
        towerRoot.Transform.LocalRotation = Rotation3.Euler(0f, 180f, 0f);
        var builderObject = new GameObject("Helix");
        builderObject.Transform.SetParent(towerRoot.Transform, false);
        var builder = builderObject.AddComponent<cHelixBuilder>();
        builder.m_SetData = sets;
        var pooling = new GameObject("Sector Pools").AddComponent<cSectorPooling>();
        var difficulty = new GameObject("Difficulty").AddComponent<cDifficultyManager>();
        difficulty.m_DifficultyData = difficultyData;
        var run = new GameObject("Run").AddComponent<cQuarrowGameManager>();
        run.m_Configuration = config;
        run.m_fResumeTransitionTime = runTuning.m_fResumeTransitionTime;
        run.m_ResumeTransitionCurve = runTuning.m_ResumeTransitionCurve;
        var ballObject = new GameObject("Ball");
        ballObject.AddComponent<Rigidbody>();
        ballObject.AddComponent<SphereCollider>();
        var ball = ballObject.AddComponent<cPlayerController>();
        ballTuning.ApplyTo(ball);
        ball.m_BallTemplate = themes.m_BallThemes.Count > 0 ? themes.m_BallThemes[0].m_Prefab : null;
        BuildMenuFlow();

        return new cParts
        {
            Run = run, Builder = builder, Pooling = pooling, Difficulty = difficulty, Camera = camera, Player = player, Themes = themes,
            Ball = ball, Input = input, Effects = effects, Analytics = analytics, View = view,
        };
    }

    static (cCameraManager, Quarrow.Engine.Camera) BuildCamera(cCameraTuning tuning)
    {
        var go = new GameObject("Game Camera") { Tag = Quarrow.Engine.Camera.MainCameraTag };
        go.Transform.LocalRotation = Rotation3.Euler(tuning.m_fPitch, 0f, 0f);
        var view = go.AddComponent<Quarrow.Engine.Camera>();
        view.FieldOfView = tuning.m_fNormalFOV;
        view.NearClipPlane = 0.5f;
        view.FarClipPlane = 400f;
        view.BackgroundColor = cBallTuning.ToColour(tuning.m_Background);
        var camera = go.AddComponent<cCameraManager>();
        tuning.ApplyTo(camera);
        return (camera, view);
    }

    static void BuildLight(cCameraTuning tuning)
    {
        var sun = new GameObject("Sun");
        var a = cCameraTuning.ToVector(tuning.m_LightAngles, new Vector3(42f, 32f, 0f));
        sun.Transform.LocalRotation = Rotation3.Euler(a);
        var light = sun.AddComponent<Light>();
        light.Colour = cBallTuning.ToColour(tuning.m_LightColour);
        light.Intensity = tuning.m_fLightIntensity;
        RenderSettings.AmbientLight = cBallTuning.ToColour(tuning.m_Ambient);
    }
}
