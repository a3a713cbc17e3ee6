/*
 * Names glyphs of the icon font by code point, so an icon can be set like any other string. Each
 * value is one UTF-16 char from Unicode's private use area (U+E000 to U+F8FF), where characters
 * have no standard meaning, so the picture depends entirely on the font that draws it.
 */
namespace Quarrow.Game.Frontend.Localisation;

/// <summary>
/// The menu icons as one-character texts of the icon font (<see cref="cFonts.Icons"/>): give a text that font and
/// one of these as its value.
/// </summary>
public static class cIcons
{
    public const string Play = "\uE037";
    public const string Pause = "\uE034";
    public const string Settings = "\uE8B8";
    public const string Close = "\uE5CD";
    public const string Back = "\uE5C4";
    /// <summary>
    /// On and off are two separate glyphs, so showing a changed setting means swapping the text,
    /// not restyling it.
    /// </summary>
    public const string MusicOn = "\uE405";
    public const string MusicOff = "\uE440";
    public const string SoundOn = "\uE050";
    public const string SoundOff = "\uE04F";
    public const string Vibration = "\uE62D";
    public const string Video = "\uE04B";
    public const string PlayCircle = "\uE038";
    public const string Gem = "\uEAD5";
    public const string Gift = "\uE8F6";
    public const string Store = "\uE8CC";
    public const string Trophy = "\uEA23";
    public const string Leaderboard = "\uF20C";
    public const string Star = "\uE838";
    public const string Share = "\uE80D";
    public const string Info = "\uE88E";
    public const string Lock = "\uE897";
    public const string Check = "\uE5CA";
    public const string Refresh = "\uE5D5";
    public const string Battery = "\uE1A4";
    public const string Language = "\uE894";
    public const string GameService = "\uE338";
    public const string People = "\uE7FB";
    public const string Privacy = "\uE32A";
    public const string Link = "\uE157";
}
