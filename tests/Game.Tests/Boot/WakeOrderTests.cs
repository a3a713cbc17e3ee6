using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Tests.Boot;

/// <summary>
/// The main scene's builders create its objects in the order they must wake (creation order is wake order): the
/// records before anything reads them, the front end's services before its pages, the themes before the pools, the
/// run manager before the menu flow, and the run director last.
/// </summary>
[Trait("tier", "scene")]
public class WakeOrderTests
{
    [Fact]
    public void The_booted_main_scene_wakes_its_managers_in_the_builders_order()
    {
        using var game = GameDriver.Start();
        (string Name, Component? Manager)[] order =
        [
            (nameof(Main.SaveDataManager), Main.SaveDataManager),
            (nameof(Main.AudioManager), Main.AudioManager),
            (nameof(Main.InputManager), Main.InputManager),
            (nameof(Main.CameraManager), Main.CameraManager),
            (nameof(Main.WendApp), Main.WendApp),
            (nameof(Main.TweakablesManager), Main.TweakablesManager),
            (nameof(Main.WendStoreManager), Main.WendStoreManager),
            (nameof(Main.CharacterManager), Main.CharacterManager),
            (nameof(Main.FreeGiftManager), Main.FreeGiftManager),
            (nameof(Main.UIManager), Main.UIManager),
            (nameof(Main.ThemeManager), Main.ThemeManager),
            (nameof(Main.HelixBuilder), Main.HelixBuilder),
            (nameof(Main.SectorPooling), Main.SectorPooling),
            (nameof(Main.QuarrowGameManager), Main.QuarrowGameManager),
            (nameof(Main.GameManager), Main.GameManager),
        ];
        Assert.All(order, o => Assert.True(o.Manager != null, o.Name + " is not in the booted game"));
        var woken = order.OrderBy(o => o.Manager!.InstanceId).Select(o => o.Name);
        Assert.Equal(order.Select(o => o.Name), woken);
    }
}
