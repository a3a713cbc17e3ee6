using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Platform.Bridge;

namespace Quarrow.Game.Platform.UI;

/// <summary>
/// On the interface camera: once armed, shares a screenshot with the score of the last run or the name of the
/// character last awarded, then switches itself off.
/// </summary>
public class cScreenShotHelper : Behaviour, ILateUpdate
{
    public const string m_ScoreTag = "[SCORE]", m_CharacterNameTag = "#character_name", m_StoreLinkTag = "[Store Link]";
    public const string NoCharacterError = "Unable to share this character; no character found";

    public cButton.eButton m_Type = cButton.eButton.COUNT;
    public bool m_bTakeScreenshot;

    public void TakeScreenshot(cButton.eButton type)
    {
        m_Type = type;
        m_bTakeScreenshot = true;
        Enabled = true;
    }

    public void LateUpdate()
    {
        if (!m_bTakeScreenshot)
        {
            m_Type = cButton.eButton.COUNT;
            Enabled = false;
            return;
        }
        m_bTakeScreenshot = false;
        string? text = ShareText(m_Type);
        var app = Main.WendApp;
        if (text == null) return;
        if (app == null)
        {
            Log.Warning("Share: no platform facade in this scene");
            return;
        }
        app.ShareScreenshot(text, app.m_GameName, URLBuilder.SHARE_APP_URL);
    }

    /// <summary>The text of a share of this kind, or null when there is nothing to share.</summary>
    public static string? ShareText(cButton.eButton type)
    {
        switch (type)
        {
            case cButton.eButton.SHARE_CHARACTER_SHARE:
                var character = Main.CharacterManager?.GetLastAwardedCharacter();
                if (character == null)
                {
                    Log.Error(NoCharacterError);
                    return null;
                }
                string name = Main.WendStoreManager?.GetItemName(character.m_StoreItemID, false) ?? string.Empty;
                return CharacterShareText(name);
            case cButton.eButton.GAME_RESULT_SHARE:
                bool best = Main.ResultsScreen?.m_Best is { } marker && marker.ActiveInHierarchy;
                return ResultShareText(best, Main.QuarrowGameManager?.m_fCurrentScore ?? 0f);
            default:
                return null;
        }
    }

    public static string CharacterShareText(string itemName) =>
        WithoutStoreLink(ScriptLocalization.Sharing.ShareCharacter.Replace(m_CharacterNameTag, itemName, StringComparison.Ordinal));

    /// <summary>The score as a whole number, cut toward zero.</summary>
    public static string ResultShareText(bool best, float score)
    {
        string text = best ? ScriptLocalization.Sharing.ShareHighscore : ScriptLocalization.Sharing.ShareScore;
        return WithoutStoreLink(text.Replace(m_ScoreTag, ((int)score).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>The link follows the text as the share's url, so the text's own marker goes.</summary>
    static string WithoutStoreLink(string text) => text.Replace(m_StoreLinkTag, "", StringComparison.Ordinal).Trim();
}
