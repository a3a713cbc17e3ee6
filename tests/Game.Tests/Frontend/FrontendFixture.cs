using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;

namespace Quarrow.Game.Tests.Frontend;

/// <summary>
/// The main scene with one extra animated page, GENERIC_SETTINGS_SCREEN (no screen of the game uses it), that holds a TOGGLE_MUSIC button reached by
/// kind (answering the back key) and a second button of the same kind.
/// </summary>
public sealed class FrontendFixture : IDisposable
{
    public const cPage.ePage TestPage = cPage.ePage.GENERIC_SETTINGS_SCREEN;

    public TowerFixture Tower { get; }
    public GameDriver Driver => Tower.Driver;
    public HeadlessHost Host => Tower.Host;
    public cUIManager UI => Main.UIManager!;
    public cGameManager Flow => Main.GameManager!;

    public FrontendFixture(string? dataPath = null, Action? beforeStart = null, string timeZone = TowerFixture.OutsideEurope,
        Action? beforeBuild = null)
    {
        Tower = new TowerFixture(start: false, dataPath: dataPath, timeZone: timeZone,
            beforeBuild: beforeBuild == null ? null : _ => beforeBuild());
        var page = cPageKit.CreatePage(TestPage, "Test Page");
        var first = cPageKit.AddButton(page.Content, cButton.eButton.TOGGLE_MUSIC, "Music", new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(400f, 160f), Color.White, Color.Black);
        first.m_bAccessButtonGlobally = true;
        first.m_RespondToBackButton = true;
        cPageKit.AddButton(page.Content, cButton.eButton.TOGGLE_MUSIC, "", new Vector2(0.5f, 0.3f),
            Vector2.Zero, new Vector2(400f, 160f), Color.White, Color.Black).m_bAccessButtonGlobally = true;
        Main.UIManager!.m_PageDrawOrder.Add(cPageKit.Row(page));
        beforeStart?.Invoke();
        Host.Step();
    }

    public cPage Page(cPage.ePage page) => UI.TryGetPage(page)!;

    /// <summary>A live button of a kind outside every page.</summary>
    public static cButton LooseButton(cButton.eButton kind)
    {
        var go = GameObject.CreateUI("Button " + kind);
        go.AddComponent<Quarrow.Engine.UI.Button>();
        var button = go.AddComponent<cButton>();
        button.m_Button = kind;
        return button;
    }

    public bool MusicDisabled =>
        Main.SaveDataPlayer.GetPlayerSetting(Core.Save.cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO);

    public void Dispose() => Tower.Dispose();
}
