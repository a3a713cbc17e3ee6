/*
 * Plants temporary files like those an interrupted atomic write leaves behind, boots the game, and
 * checks that old ones are deleted while a recent one survives. Age is what tells the two apart.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.GameService;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Tests.Boot;

[Trait("tier", "scene")]
public class LeftoverTests
{
    [Fact]
    public void A_start_removes_the_temporary_files_that_killed_writes_of_every_file_left_and_keeps_a_write_in_flight()
    {
        using var game = new GameDriver();
        var host = game.Host;
        // Puts the temporary file beside its target as a dot, the file name, a GUID and the
        // suffix. The GUID keeps two leftovers of one target distinct, as with young and the first
        // entry of left.
        static string Temp(string file) =>
            Path.Combine(Path.GetDirectoryName(file) ?? "", "." + Path.GetFileName(file) + "." + Guid.NewGuid().ToString("N") + AtomicFile.TempSuffix);
        string[] left =
        [
            Temp(LocalGameService.FileName), Temp(VirtualGoodsInventory.RelativePath), Temp(Quarrow.Sdk.Notifications.JsonNotificationService.FileName),
            Temp("remote_config_manifest .dat"), Temp(PlayerPrefs.DefaultFileName), Temp("wmsvg01_player.wmg"),
        ];
        string young = Temp(LocalGameService.FileName);
        foreach (string name in left.Append(young))
        {
            string path = Path.Combine(host.DataPath, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "half a file");
            // Old files are set one minute past the age limit; the young one is dated now.
            File.SetLastWriteTimeUtc(path, name == young ? DateTime.UtcNow : DateTime.UtcNow - AtomicFile.LeftoverAge - TimeSpan.FromMinutes(1));
        }
        {
            game.Boot(new GameBootOptions { Seed = 2 }, seconds: 0f);
            Assert.All(left, name => Assert.False(File.Exists(Path.Combine(host.DataPath, name)), name));
            Assert.True(File.Exists(Path.Combine(host.DataPath, young)));
        }
    }
}
