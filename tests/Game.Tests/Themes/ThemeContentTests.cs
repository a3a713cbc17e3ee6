/*
 * Loads the shipped ball and environment lists through one shared loader and checks that the data
 * is complete, distinct and backed by registered piece templates. The remaining tests pin the
 * rules the data relies on: the id hash, the ids accepted as plain, and the repair of a faulty
 * list, which is written to a temporary folder and read by a loader of its own.
 */
using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Tests.Themes;

/// <summary>The shipped theme lists and what is built from them.</summary>
[Trait("tier", "logic")]
public class ThemeContentTests
{
    static readonly cDesignerDataLoader Loader = new();

    [Fact]
    public void Six_or_more_of_each_with_every_unlock_method_and_a_look_of_their_own()
    {
        var balls = cThemeContent.LoadBalls(Loader);
        var environments = cThemeContent.LoadEnvironments(Loader);
        Assert.True(balls.Count >= 6 && environments.Count >= 6);
        // Both sides are sorted and the right one is made distinct, so a new unlock method fails
        // here until some theme uses it.
        Assert.Equal(Enum.GetValues<eUnlockMethod>().Order(), balls.Concat<cThemeContent.cThemeEntry>(environments).Select(e => e.m_eUnlockMethod).Distinct().Order());
        // Skip(1) passes over the first ball, and the id test lets the Default environment
        // through; a price or video count of 0 fails for the others.
        Assert.All(balls.Concat<cThemeContent.cThemeEntry>(environments).Skip(1), e => Assert.True(
            e.m_eUnlockMethod switch
            {
                eUnlockMethod.InGameCurrency => e.m_iCurrencyPrice > 0,
                eUnlockMethod.VideoWatches => e.m_iVideoWatchesRequired > 0,
                _ => true,
            } || e.m_sID == cSectorPooling.DefaultTheme, e.m_sID));

        var defaults = Loader.Load<cPieceGeometry>("environment/Default/pieces.json")!;
        // Lays each environment's own piece settings over the Default geometry, so a value it
        // leaves out is compared as the Default one.
        var looks = environments.Select(e => defaults.With(e.m_Pieces)).ToList();
        Assert.Equal(looks.Count, looks.Select(g => (g.m_RampColour, g.m_CoreColour, g.m_SkyBaseColour, g.m_SkyTopColour)).Distinct().Count());
        Assert.Equal(balls.Count, balls.Select(b => b.m_Look.m_BodyColour).Distinct().Count());
        // Measures stay the Default ones, so every environment plays the same tower.
        Assert.All(looks, g => Assert.Equal((defaults.m_fRampArc, defaults.m_fRampIncline, defaults.m_fCoreHeight), (g.m_fRampArc, g.m_fRampIncline, g.m_fCoreHeight)));
    }

    [Fact]
    public void Each_environment_folder_holds_every_piece_it_does_not_take_from_Default()
    {
        var templates = new TemplateRegistry();
        cThemeContent.RegisterTemplates(templates, Loader, new cPieceGeometry());
        foreach (var e in cThemeContent.LoadEnvironments(Loader))
            for (int t = 1; t < (int)eHelixSectorType.COUNT; t++)
            {
                var type = (eHelixSectorType)t;
                if (!HelixSectorTypes.IsPooled(type)) continue;
                // Default must hold all pooled types itself; another environment must lack exactly
                // those taken from Default, so a needless template fails as well as a missing one.
                bool own = e.m_sID == cSectorPooling.DefaultTheme || !HelixSectorTypes.IsFromDefaultTheme(type);
                Assert.Equal(own, templates.Contains(cDefaultPieceTemplates.PathOf(e.m_sID, type)));
            }
    }

    /// <summary>
    /// For "ab" the hash is 97 * 31 + 98 = 3105; the negative result for "Default" shows that
    /// 32-bit overflow wraps instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 97)]
    [InlineData("ab", 3105)]
    [InlineData("Default", -1085510111)]
    public void The_id_hash_is_the_wrapping_times_31_string_hash(string id, int hash) => Assert.Equal(hash, cBaseTheme.HashOf(id));

    [Theory]
    [InlineData("Ember", true)]
    [InlineData("", false)]
    [InlineData("../Default", false)]
    [InlineData("a/b", false)]
    [InlineData("Deep Sea", false)]
    public void Only_plain_ids_name_a_theme(string id, bool plain) => Assert.Equal(plain, cThemeContent.IsPlainId(id));

    [Fact]
    public void A_list_whose_first_environment_is_not_Default_gets_Default_first_and_bad_ids_are_left_out()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "themes"));
        // Three things are wrong in this list, an id with a path in it, a repeated Ember and
        // Default not in first place, and three errors are expected.
        File.WriteAllText(Path.Combine(folder.Path, cThemeContent.EnvironmentsPath),
            """{ "m_Themes": [ { "m_sID": "Ember" }, { "m_sID": "../x" }, { "m_sID": "Ember" }, { "m_sID": "Default" } ] }""");
        using var log = new LogCollector();
        var list = cThemeContent.LoadEnvironments(new cDesignerDataLoader(folder.Path));
        Assert.Equal(new[] { "Default", "Ember" }, list.Select(e => e.m_sID));
        Assert.Equal(3, log.Count(LogLevel.Error));
    }
}
