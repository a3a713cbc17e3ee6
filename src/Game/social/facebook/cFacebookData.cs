/*
 * Holds the settings for the social features, which Load reads through the designer data loader
 * from the path in Path. The field initializers double as the defaults, both for a missing file
 * entry and for the whole object when the loader returns null. The nested cReward and cStory share
 * their enums with cFBLoginRewards and cFBSharing.
 */
using System.Text.Json.Serialization;
using Quarrow.Game.Content;

namespace Quarrow.Game.Social;

/// <summary>The social network's designer data: login rewards, stories and pictures, the invitation and the title's login widgets.</summary>
public sealed class cFacebookData
{
    public const string Path = "social/facebook.json";

    public sealed class cReward
    {
        public string m_StoreItemId = string.Empty;
        public int m_Amount = 1;
        /// <summary>
        /// The converter reads member names such as "REWARD_CONSUMABLE", so renaming an enum member
        /// breaks data that uses the old name.
        /// </summary>
        [JsonConverter(typeof(JsonStringEnumConverter<cFBLoginRewards.eRewardType>))]
        public cFBLoginRewards.eRewardType m_RewardType = cFBLoginRewards.eRewardType.REWARD_CONSUMABLE;
    }

    public sealed class cStory
    {
        public string m_ID = string.Empty;
        [JsonConverter(typeof(JsonStringEnumConverter<cFBSharing.eLinkType>))]
        public cFBSharing.eLinkType m_LinkType = cFBSharing.eLinkType.FB_APPCENTER_LINK;
        public string m_CustomLink = string.Empty;
        public string m_LinkName = "Quarrow";
        public string m_LinkCaption = string.Empty;
        public string m_LinkDescription = string.Empty;
    }

    public List<cReward> m_LoginRewards = new();
    public int m_RewardVersion = 1;
    public List<cStory> m_Stories = new();
    /// <summary>
    /// One value per key, whereas the list in cFBSharing can repeat a key and uses the first.
    /// </summary>
    public Dictionary<string, string> m_Images = new();
    public string m_DefaultImage = string.Empty;
    public string m_AppCentreBase = string.Empty;
    public string m_InviteAppLink = string.Empty;
    public string m_InvitePreviewImageLinkFile = string.Empty;
    /// <summary>The title's login button and its status text, from the bottom centre of the 1080x1920 canvas.</summary>
    public float[] m_LoginButtonPosition = { 0f, 1230f };
    public float[] m_LoginButtonSize = { 420f, 110f };
    public float m_LoginTextSize = 44f;

    public static cFacebookData Load(cDesignerDataLoader loader) => loader.Load<cFacebookData>(Path) ?? new cFacebookData();
}
