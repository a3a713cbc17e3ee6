/*
 * Loads the shipped English and German files and compares their term keys in both directions, so a
 * term added to or removed from one must change in the other.
 */
using Quarrow.Game.Content;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Tests.Frontend.Localisation;

[Trait("tier", "logic")]
public class ShippedLanguagesTests
{
    static SortedSet<string> Terms(string code)
    {
        var loader = new cDesignerDataLoader(Path.Combine(AppContext.BaseDirectory, "assets"));
        var file = loader.Load<cLanguageFile>(Path.Combine(cLocalisation.Folder, code + ".json"));
        Assert.NotNull(file?.terms);
        // Ordinal comparison treats keys that differ only in case as different terms.
        return new SortedSet<string>(file.terms.Keys, StringComparer.Ordinal);
    }

    [Fact]
    public void German_has_a_text_for_every_english_term_and_no_other()
    {
        var english = Terms("en");
        var german = Terms("de");
        Assert.Empty(english.Except(german));
        Assert.Empty(german.Except(english));
    }
}
