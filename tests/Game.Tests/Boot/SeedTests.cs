using System.Reflection.Emit;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Scenes;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Tests.Boot;

/// <summary>The game's random sequence starts once from the runtime's seed, and touching the registry never restarts it.</summary>
public class SeedTests
{
    /// <summary>
    /// Runs the registry's static constructor, as the first touch of <see cref="Main"/> in a fresh launch does. This
    /// process touched it long ago, and reflection's invoke of a type initializer does nothing once it has run, so
    /// a small method calls its body directly.
    /// </summary>
    static readonly Action TouchRegistryForTheFirstTime = RunStaticConstructor(typeof(Main));

    static Action RunStaticConstructor(Type type)
    {
        // With its slots in the runtime's context the registry may have no static constructor: nothing runs then.
        if (type.TypeInitializer == null) return static () => { };
        var method = new DynamicMethod("RunStaticConstructor", null, null, type.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Call, type.TypeInitializer!);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action>();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(null)] // one seed from the clock, and the runtime says which
    public void The_runtime_seed_survives_the_registry_first_touched_after_the_start(int? seed)
    {
        using var runtime = new EngineRuntime(new ManualClock(), options: new EngineRuntimeOptions { Seed = seed });
        TouchRegistryForTheFirstTime();
        float first = GameRandom.Value;
        if (seed.HasValue) Assert.Equal(seed.Value, runtime.Seed);
        Assert.Equal(new RandomSource(runtime.Seed).Value, first);
        Main.Reset();
    }

    static float[] BootAndDraw(bool seedTheRuntime, bool touchFirst)
    {
        using var host = seedTheRuntime ? new HeadlessHost(seed: 5) : new HeadlessHost();
        if (touchFirst) TouchRegistryForTheFirstTime();
        GameBoot.Start(host.Runtime, GamePlatform.Desktop(), new GameBootOptions { Seed = seedTheRuntime ? null : 5, TimeZone = TowerFixture.OutsideEurope });
        // Into the main scene, whose tower lays its first pieces from the sequence.
        host.StepSeconds(1f);
        Assert.NotNull(Main.HelixBuilder);
        var draws = new float[4];
        for (int i = 0; i < draws.Length; i++) draws[i] = GameRandom.Value;
        Main.Reset();
        return draws;
    }

    [Fact]
    public void A_game_booted_with_seed_5_draws_one_sequence_whether_or_not_the_registry_was_touched_first()
    {
        var expected = BootAndDraw(seedTheRuntime: true, touchFirst: false);
        Assert.Equal(expected, BootAndDraw(seedTheRuntime: true, touchFirst: true));
        // The seed given to the boot in place of the runtime's.
        Assert.Equal(expected, BootAndDraw(seedTheRuntime: false, touchFirst: false));
        Assert.Equal(expected, BootAndDraw(seedTheRuntime: false, touchFirst: true));
    }
}
