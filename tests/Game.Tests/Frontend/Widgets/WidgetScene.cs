using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Save;

namespace Quarrow.Game.Tests.Frontend.Widgets;

/// <summary>
/// A headless engine with a player record and a run manager in the registry (neither on an object), and a helper
/// that puts a widget on a UI object with a text, its fields set before it wakes.
/// </summary>
public sealed class WidgetScene : IDisposable
{
    public HeadlessHost Host { get; }
    public cSaveDataComponent_Player.cSaveDataPlayer Player { get; } = new();
    public cQuarrowGameManager Run { get; } = new();

    public WidgetScene(float frameTime = 0.02f)
    {
        Host = new HeadlessHost(frameTime);
        Log.Echo = false;
        Main.SaveDataComponentPlayer = new cSaveDataComponent_Player { SaveData = Player };
        Main.QuarrowGameManager = Run;
    }

    public T Add<T>(Action<T>? setup = null, string name = "Widget") where T : Component, new()
    {
        var go = GameObject.CreateUI(name);
        go.SetActive(false);
        go.AddComponent<Text>();
        var widget = go.AddComponent<T>();
        setup?.Invoke(widget);
        go.SetActive(true);
        return widget;
    }

    public static Text TextOf(Component widget) => widget.GetComponent<Text>()!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Main.Reset();
    }
}
