/*
 * Gives fixed interface texts by property, so callers need not spell out the term. Each read goes
 * through cLocalisation.Translate, which picks the current language, fills in the "{[NAME]}"
 * parameters that a provider answers, and returns the term itself when it has no text. Nothing is
 * cached here, so a string that a caller keeps stays in the old language after a switch until the
 * property is read again, for instance on cLocalisation.LanguageChanged.
 */
namespace Quarrow.Game.Frontend.Localisation;

/// <summary>The fixed terms the code asks for, each read in the current language.</summary>
public static class ScriptLocalization
{
    public static class Notification
    {
        public static string FreeGift => cLocalisation.Translate("Notification/FreeGift");
    }

    public static class Sharing
    {
        public static string ShareCharacter => cLocalisation.Translate("Sharing/ShareCharacter");
        public static string ShareHighscore => cLocalisation.Translate("Sharing/ShareHighscore");
        public static string ShareScore => cLocalisation.Translate("Sharing/ShareScore");
    }

    /// <summary>
    /// Inside ScriptLocalization the plain name System means this class and hides the .NET
    /// namespace, which has to be written global::System there.
    /// </summary>
    public static class System
    {
        public static string SYS_SHARE_IMAGE => cLocalisation.Translate("System/SYS_SHARE_IMAGE");
        public static string SYS_SHARE_OTHER => cLocalisation.Translate("System/SYS_SHARE_OTHER");
        public static string SYS_SHARE_TEXT => cLocalisation.Translate("System/SYS_SHARE_TEXT");
    }

    public static class UI_Currency
    {
        /// <summary>
        /// Singular and plural are separate terms, and nothing here looks at an amount, so the
        /// caller chooses between them.
        /// </summary>
        public static string Coin => cLocalisation.Translate("UI/Currency/Coin");
        public static string Coins => cLocalisation.Translate("UI/Currency/Coins");
        public static string LockerKey => cLocalisation.Translate("UI/Currency/LockerKey");
        public static string LockerKeys => cLocalisation.Translate("UI/Currency/LockerKeys");
    }

    public static class UI_FreeGiftScreen
    {
        public static string AwardDoubled => cLocalisation.Translate("UI/FreeGiftScreen/AwardDoubled");
        public static string RewardKey => cLocalisation.Translate("UI/FreeGiftScreen/RewardKey");
        public static string RewardKeys => cLocalisation.Translate("UI/FreeGiftScreen/RewardKeys");
    }

    public static class UI_General
    {
        public static string NA => cLocalisation.Translate("UI/General/NA");
        public static string Off => cLocalisation.Translate("UI/General/Off");
        public static string On => cLocalisation.Translate("UI/General/On");
        public static string READY => cLocalisation.Translate("UI/General/READY");
    }

    public static class UI_Store
    {
        public static string Follow => cLocalisation.Translate("UI/Store/Follow");
        public static string Like => cLocalisation.Translate("UI/Store/Like");
    }

    public static class UI_Video
    {
        public static string UnavailableDescription => cLocalisation.Translate("UI/Video/UnavailableDescription");
    }

    /// <summary>
    /// Underscores in this class name stand where the term has slashes, as in
    /// "UI/Video/Fallback/Default". Terms are compared ordinally, so case and slashes must match
    /// the language files exactly.
    /// </summary>
    public static class UI_Video_Fallback
    {
        public static string Default => cLocalisation.Translate("UI/Video/Fallback/Default");
    }
}
