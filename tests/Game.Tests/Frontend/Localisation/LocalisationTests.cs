/*
 * Checks term lookup against the shipped English texts and against small folders written by the
 * tests, and checks that icon and font names match the shipped font files. LocalisationTests
 * records the engine's warnings and errors through a static log event, and its tests assert on
 * their number as well as on the returned text. Its constructor and Dispose reset the engine
 * statics and the loaded texts, so a folder set by one test does not reach the next. IconTests
 * only reads constants and font files and needs no such setup.
 */
using System.Reflection;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Tests.Frontend.Localisation;

[Trait("tier", "logic")]
public sealed class LocalisationTests : IDisposable
{
    readonly List<string> m_warnings = new();
    readonly List<string> m_errors = new();

    /// <summary>
    /// Subscribes last, so messages logged during the resets are not counted.
    /// </summary>
    public LocalisationTests()
    {
        EngineStatics.ResetAll();
        Log.Echo = false;
        cLocalisation.Reset();
        Log.MessageLogged += Record;
    }

    /// <summary>
    /// The log event is static: without unsubscribing it would keep this instance alive and go on
    /// filling its lists.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= Record;
        EngineStatics.ResetAll();
        cLocalisation.Reset();
    }

    /// <summary>
    /// Warnings and errors are kept apart because the tests tell a missing term (warning) from an
    /// unreadable file (error). Lower levels are ignored.
    /// </summary>
    void Record(LogLevel level, string message, string stack)
    {
        if (level == LogLevel.Warning) m_warnings.Add(message);
        else if (level >= LogLevel.Error) m_errors.Add(message);
    }

    /// <summary>
    /// Translate returns placeholders such as {0} and [SCORE] untouched; filling them is left to
    /// the caller.
    /// </summary>
    [Theory]
    [InlineData("UI/General/On", "On")]
    [InlineData("UI/General/Off", "Off")]
    [InlineData("UI/Continue/Title", "Continue?")]
    [InlineData("UI/General/Best", "Best: {0}")]
    [InlineData("UI/Results/GiftAmount", "+{0}")]
    [InlineData("Sharing/ShareScore", "I climbed [SCORE] in Quarrow. Can you beat it? [Store Link]")]
    public void A_known_term_gives_its_english_text(string term, string text)
    {
        Assert.Equal(text, cLocalisation.Translate(term));
        Assert.Empty(m_warnings);
        Assert.Empty(m_errors);
    }

    [Fact]
    public void A_missing_term_gives_the_term_itself_and_is_logged_once()
    {
        Assert.Equal("UI/Nowhere/Nothing", cLocalisation.Translate("UI/Nowhere/Nothing"));
        Assert.Equal("UI/Nowhere/Nothing", cLocalisation.Translate("UI/Nowhere/Nothing"));
        Assert.Equal("UI/Nowhere/Else", cLocalisation.Translate("UI/Nowhere/Else"));
        Assert.Equal("", cLocalisation.Translate(""));
        // Four lookups give two warnings: the repeated term is reported once, and the empty term
        // returns itself without any.
        Assert.Equal(2, m_warnings.Count);
        Assert.Contains("UI/Nowhere/Nothing", m_warnings[0]);
        Assert.Contains("UI/Nowhere/Else", m_warnings[1]);
    }

    /// <summary>
    /// Null leaves the folder without an en.json; the other case is JSON cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"terms\": { \"UI/General/On\": ")]
    public void Without_a_readable_language_file_every_term_shows_as_itself(string? content)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("localisation"));
        if (content != null) File.WriteAllText(Path.Combine(folder.Path, "localisation", "en.json"), content);
        Application.StreamingAssetsPath = folder.Path;
        Assert.Equal("UI/General/On", cLocalisation.Translate("UI/General/On"));
        Assert.Single(m_errors); // the file, once; then each term as it is asked for
        Assert.Single(m_warnings);
    }

    [Fact]
    public void The_texts_follow_the_streaming_assets_folder_of_a_fresh_runtime()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("localisation"));
        File.WriteAllText(Path.Combine(folder.Path, "localisation", "en.json"), "{ \"name\": \"English\", \"terms\": { \"UI/General/On\": \"Yes\" } }");
        Application.StreamingAssetsPath = folder.Path;
        Assert.Equal("Yes", cLocalisation.Translate("UI/General/On"));
        // The texts are deliberately not reset here. Going back from "Yes" to the shipped "On"
        // shows that the lookup notices the changed folder by itself.
        EngineStatics.ResetAll();
        Assert.Equal("On", cLocalisation.Translate("UI/General/On"));
    }

    [Fact]
    public void Every_fixed_term_has_an_english_text()
    {
        var properties = typeof(ScriptLocalization).GetNestedTypes()
            .SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.Static))
            .ToList();
        // Guards the loop below, which would pass without checking anything if reflection found no
        // properties.
        Assert.NotEmpty(properties);
        foreach (var property in properties)
        {
            var text = (string)property.GetValue(null)!;
            Assert.False(string.IsNullOrWhiteSpace(text), property.DeclaringType!.Name + "." + property.Name);
        }
        // A missing term comes back as its own name, which is not blank and passes the check
        // above; only the warning gives it away.
        Assert.Empty(m_warnings);
    }

    [Fact]
    public void A_language_source_keeps_one_text_per_language()
    {
        var source = new cLanguageSource();
        source.AddLanguage("en", "English", new Dictionary<string, string> { ["UI/General/On"] = "On", ["UI/General/Off"] = "Off" });
        source.AddLanguage("fr", "Français", new Dictionary<string, string> { ["UI/General/On"] = "Activé" });
        // A second "en" is refused as a whole: the count stays at 2, "On" is kept and one error is
        // logged.
        source.AddLanguage("en", "English", new Dictionary<string, string> { ["UI/General/On"] = "Replaced" });
        Assert.Equal(2, source.LanguageCount);
        Assert.Equal(("fr", "Français"), (source.GetLanguageCode(1), source.GetLanguageName(1)));
        Assert.True(source.TryGet("UI/General/On", "fr", out var fr));
        Assert.Equal("Activé", fr);
        Assert.True(source.TryGet("UI/General/On", "en", out var en));
        Assert.Equal("On", en);
        // The source itself does not fall back to English for a term that a language lacks.
        Assert.False(source.TryGet("UI/General/Off", "fr", out _));
        Assert.False(source.TryGet("UI/General/On", "de", out _));
        Assert.Single(m_errors);
    }
}

[Trait("tier", "logic")]
public sealed class IconTests
{
    static string FontFile(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", name + ".ttf");

    [Fact]
    public void Every_icon_is_one_glyph_of_the_shipped_icon_font()
    {
        var font = TrueTypeFontMetrics.Load(FontFile(cFonts.Icons), FontMetrics.AtlasSize);
        // IsLiteral keeps only the const fields, the ones GetRawConstantValue can read.
        var icons = typeof(cIcons).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToList();
        Assert.NotEmpty(icons);
        Assert.All(icons, f =>
        {
            var value = (string)f.GetRawConstantValue()!;
            // Length 1 means a single UTF-16 unit, so an icon that needs a surrogate pair would
            // fail here.
            Assert.True(value.Length == 1 && font.HasGlyph(value[0]), f.Name + " is not in " + cFonts.Icons);
        });
        // Two names for the same glyph fail, so each icon needs a character of its own.
        Assert.Equal(icons.Count, icons.Select(f => f.GetRawConstantValue()).Distinct().Count());
    }

    [Theory]
    [InlineData(cFonts.Display)]
    [InlineData(cFonts.Body)]
    [InlineData(cFonts.Icons)]
    public void Every_font_name_is_a_shipped_font(string name)
    {
        Assert.True(File.Exists(FontFile(name)), name);
        // The icon font is probed with one of its own glyphs, the text fonts with a plain letter.
        Assert.True(TrueTypeFontMetrics.Load(FontFile(name), FontMetrics.AtlasSize).HasGlyph(name == cFonts.Icons ? cIcons.Play[0] : 'A'));
    }
}
