namespace Quarrow.Game.Frontend.Localisation;

/// <summary>The shipped fonts by the name a text's <c>Font</c> takes (the file under assets/fonts without ".ttf").</summary>
public static class cFonts
{
    /// <summary>The rounded face for titles, buttons and big numbers.</summary>
    public const string Display = "Comfortaa-Bold";
    /// <summary>The same face for longer lines of text.</summary>
    public const string Body = "Comfortaa-Regular";
    /// <summary>The icon font of <see cref="cIcons"/>.</summary>
    public const string Icons = "MaterialIcons-Regular";
}
