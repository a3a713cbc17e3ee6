using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Scenes;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game;

/// <summary>How the game is started: autoplay taps by itself from a seed.</summary>
public sealed class GameBootOptions
{
    public bool Autoplay { get; init; }
    /// <summary>
    /// Seeds the game's random sequence (and autoplay's taps); none takes the runtime's start seed, and without
    /// that the registry's own clock seed stands.
    /// </summary>
    public int? Seed { get; init; }
    public string? AssetsRoot { get; init; }

    /// <summary>The developer tools: the theme debug keys (N, M) and a start environment.</summary>
    public bool DevTools { get; init; }

    /// <summary>With the developer tools: the environment theme equipped at start.</summary>
    public string? DevEnvironment { get; init; }
}

/// <summary>Registers the game's scenes with a runtime and loads the first one: the tower with its run.</summary>
public static class GameBoot
{
    public const string MainScene = "Main";

    /// <summary>The run director of the loaded scene (it reports the finished runs).</summary>
    public static cRunDirector? Director { get; private set; }

    public static cTowerScene.cParts? Parts { get; private set; }

    public static void Start(EngineRuntime runtime, GameBootOptions? options = null)
    {
        options ??= new GameBootOptions();
        int? seed = options.Seed ?? runtime.StartOptions.Seed;
        if (seed.HasValue)
        {
            // The registry seeds the sequence from the clock when it is first touched; seed after that, not before.
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Quarrow.Game.Core.Registry.Main).TypeHandle);
            GameRandom.InitState(seed.Value);
        }
        var loader = new cDesignerDataLoader(options.AssetsRoot ?? runtime.StartOptions.AssetsPath);
        cTowerScene.RegisterTemplates(runtime, loader);
        runtime.Scenes.Register(MainScene, _ =>
        {
            Parts = cTowerScene.Build(loader, devTools: options.DevTools, devEnvironment: options.DevEnvironment);
            // Autoplay never waits on an advert: its videos complete as they are asked for.
            if (options.Autoplay) AdFrameworkManager.RewardedVideos = new TimedRewardedVideoProvider { FinishAtOnce = true };
            var director = new GameObject("Run Director").AddComponent<cRunDirector>();
            director.m_bAutoplay = options.Autoplay;
            director.m_nSeed = seed ?? 1;
            Director = director;
        });
        runtime.Scenes.LoadScene(MainScene);
    }
}
