/*
 * Damages picture files on disk and checks that the game copes. One test copies the assets to a
 * temporary folder, overwrites the default avatar there and boots the game against the copy until
 * the title shows. The other calls the picture reader directly with files on either side of the
 * size limit. Both also require exactly one matching warning in the log.
 */
using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Scenes;
using Quarrow.Game.Social;

namespace Quarrow.Game.Tests.Boot;

/// <summary>The shipped avatars are read from the assets folder, which a user can damage.</summary>
[Trait("tier", "scene")]
public class DamagedAvatarTests
{
    static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them. It does not overwrite either,
        // so the target must not already hold these files.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Fact]
    public async Task A_default_avatar_that_once_made_the_decoder_spin_leaves_the_game_starting_without_a_default_picture()
    {
        using var assets = new TempFolder();
        CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), assets.Path);
        // Changes the temporary copy alone, so other tests running at the same time still read the
        // intact assets.
        File.WriteAllBytes(Path.Combine(assets.Path, "social", "default_avatar.png"), Convert.FromHexString("FFD8FFE020104A46494600"));
        var game = new GameDriver(echo: false);
        using var log = new LogCollector();
        bool shown = false;
        // A named function lets the finally block remove the very handler that was added.
        void OnShown() => shown = true;
        GameBoot.TitleShown += OnShown;
        try
        {
            // On a task: a decoder that spins would hold the scene build for ever, and the wait times out instead.
            var boot = Task.Run(() =>
            {
                game.Boot(new GameBootOptions { Seed = 5, AssetsRoot = assets.Path }, seconds: 0f);
                // Stops at the first frame that shows the title; after 600 frames the assert below
                // reports the failure.
                for (int frame = 0; frame < 600 && !shown; frame++) game.Step();
            });
            // On a time-out this throws and abandons the task without stopping it.
            await boot.WaitAsync(TimeSpan.FromMinutes(5));
            Assert.True(shown, "the title never showed");
            Assert.Null(Main.SocialPlayerManager!.m_DefaultPlayerTexture);
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Default Avatar:", StringComparison.Ordinal));
        }
        finally
        {
            GameBoot.TitleShown -= OnShown;
            game.Dispose();
        }
    }

    [Fact]
    public void A_picture_file_past_the_encoded_cap_is_refused_without_being_read()
    {
        using var assets = new TempFolder();
        // The limit is inclusive: a file of exactly the maximum size is read in full, and one byte
        // more gives null. The content is not a valid picture, so reading does not decode it.
        File.WriteAllBytes(assets.File("small.png"), new byte[ImageDecoder.MaxEncodedBytes]);
        File.WriteAllBytes(assets.File("huge.png"), new byte[ImageDecoder.MaxEncodedBytes + 1]);
        var loader = new cDesignerDataLoader(assets.Path);
        Log.Echo = false;
        using var log = new LogCollector();
        Assert.Equal(ImageDecoder.MaxEncodedBytes, cSocialData.ReadPicture(loader, "small.png")!.Length);
        Assert.Null(cSocialData.ReadPicture(loader, "huge.png"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("huge.png", StringComparison.Ordinal));
    }
}
