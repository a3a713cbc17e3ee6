/*
 * Shares prepared stories to the social network's feed. A share starts in the component's
 * ShareStory, which finds the story by id and turns the image key into a picture address. The
 * story's own ShareStory then fills the markers, builds the link and calls the SDK. A returned
 * true means only that a story was found; the dialog's outcome reaches the manager's
 * ShareStoryCallback.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Social;

namespace Quarrow.Game.Social;

/// <summary>Stories for the player's feed (or a friend's): texts with markers the caller replaces, a picture by key.</summary>
public class cFBSharing : Behaviour
{
    public enum eLinkType { FB_APPCENTER_LINK = 0, FB_CUSTOM_LINK = 1 }

    public sealed class cFBStory
    {
        public string m_ID = string.Empty;
        public eLinkType m_LinkType = eLinkType.FB_APPCENTER_LINK;
        public string m_CustomLink = string.Empty;
        public string m_LinkName = "Velloran";
        public string m_LinkCaption = string.Empty;
        public string m_LinkDescription = string.Empty;

        /// <summary>Fills the texts, builds the link and opens the feed dialog.</summary>
        public void ShareStory(IReadOnlyList<KeyValuePair<string, string>>? replaceDict, string imageURL, string toPlayerID, string appCentreBase)
        {
            var sdk = cFacebookManager.Sdk;
            // The app id follows the base directly, so the base must bring its own slash: base
            // "B/", app 12 and user 7 give "B/12/?share_story=7", or "guest" at the end while
            // logged out.
            string link = m_LinkType == eLinkType.FB_CUSTOM_LINK
                ? m_CustomLink
                : appCentreBase + sdk.AppId + "/?share_story=" + (sdk.IsLoggedIn ? sdk.UserId : "guest");
            // Only these local copies are changed, so the story keeps its markers for the next
            // share.
            string name = m_LinkName, caption = m_LinkCaption, description = m_LinkDescription;
            if (replaceDict != null)
            {
                // Pairs run in list order over text already replaced: A to B, then B to C, turns
                // "A" into "C".
                foreach (var (key, value) in replaceDict)
                {
                    // Replace throws on an empty key; a null value simply removes the marker.
                    if (string.IsNullOrEmpty(key)) continue;
                    name = name.Replace(key, value, StringComparison.Ordinal);
                    description = description.Replace(key, value, StringComparison.Ordinal);
                    caption = caption.Replace(key, value, StringComparison.Ordinal);
                }
            }
            Uri.TryCreate(link, UriKind.Absolute, out var linkUri);
            // An empty or unparsable address becomes null, and the story is shared without a
            // picture.
            Uri? picture = imageURL.Length > 0 && Uri.TryCreate(imageURL, UriKind.Absolute, out var p) ? p : null;
            var manager = Main.FacebookManager;
            sdk.FeedShare(toPlayerID ?? string.Empty, linkUri, name, caption, description, picture, string.Empty,
                manager != null ? manager.ShareStoryCallback : static _ => { });
        }
    }

    public sealed class cFBImages
    {
        public string m_Key = string.Empty;
        public string m_ImageFileName = string.Empty;
    }

    public bool m_UseRemoteDataDownloadURL = true;
    /// <summary>Picture folder when the remote data's is not used; empty until the designer data sets one.</summary>
    public string m_ImageURL = string.Empty;
    /// <summary>The app centre's address that the app id follows.</summary>
    public string m_AppCentreBase = string.Empty;
    public List<cFBStory> m_Stories = new();
    public string m_DefaultImage = string.Empty;
    public List<cFBImages> m_Images = new();

    /// <summary>Opens the story with that id (any case); false when there is none.</summary>
    public bool ShareStory(string ID, string replaceSource, string replaceWith, string imageKey, string toPlayerID)
    {
        var map = new List<KeyValuePair<string, string>>();
        // Half a pair is dropped, so its marker would stay in the text.
        if (!string.IsNullOrEmpty(replaceSource) && !string.IsNullOrEmpty(replaceWith)) map.Add(new(replaceSource, replaceWith));
        return ShareStory(ID, map, imageKey, toPlayerID);
    }

    public bool ShareStory(string ID, IReadOnlyList<KeyValuePair<string, string>>? replaceDict, string imageKey, string toPlayerID)
    {
        // With duplicate ids the first story in the list wins.
        var story = m_Stories.Find(s => string.Equals(s.m_ID, ID, StringComparison.OrdinalIgnoreCase));
        if (story == null)
        {
            Log.Warning("Facebook: no story \"" + ID + "\" to share");
            return false;
        }
        // The default image must be set even when the key has its own entry, because GetImageURL
        // falls back to it for unknown keys.
        string picture = string.IsNullOrEmpty(imageKey) || GetImagePath().Length == 0 || m_DefaultImage.Length == 0 ? string.Empty : GetImageURL(imageKey);
        story.ShareStory(replaceDict, picture, toPlayerID, m_AppCentreBase);
        return true;
    }

    public string GetImagePath() =>
        m_UseRemoteDataDownloadURL ? Main.RemoteDataManager?.GetComponentPathFBStories() ?? string.Empty : m_ImageURL;

    public string GetImageURL(string imageKey)
    {
        // Keys match by exact case, unlike story ids.
        var image = m_Images.Find(i => i.m_Key == imageKey);
        // Folder and file name are joined without a separator, so the folder must end in one.
        return GetImagePath() + (image != null ? image.m_ImageFileName : m_DefaultImage);
    }
}
