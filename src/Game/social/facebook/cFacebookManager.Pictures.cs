using System.Collections;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.Social;

namespace Quarrow.Game.Social;

public partial class cFacebookManager
{
    public delegate void LoadPictureCallback(Texture2D? texture, cSocialPlayerData playerData);
    public delegate void LoadInvitableFriendPictureCallback(Texture2D? texture, cFBInvitableFriends invitableFriend);

    /// <summary>Downloads of one picture before it gets the default picture.</summary>
    public const int MaxPictureAttempts = 3;
    public const long MaxPictureBytes = 1024 * 1024;
    public static readonly TimeSpan PictureTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Picture addresses come from replies: https only, plain http only to this machine (a local server).</summary>
    public static bool IsAllowedPictureAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Host.Length > 0 &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>Every hop of a picture download passes the rule its first address did.</summary>
    static readonly RedirectCheck s_PictureHop = static (_, to) => IsAllowedPictureAddress(to.AbsoluteUri);

    /// <summary>Asks the graph for a roster player's picture address, then downloads it.</summary>
    public void GetAvatar(cSocialPlayerData playerData)
    {
        var path = cFacebookUtil.GetPictureURL(playerData.m_ID, m_AvatarWidth, m_AvatarHeight);
        if (path != null) LoadPictureAPI(path, playerData, GetAvatarCallback);
    }

    /// <summary>The picture is stored as it came, or as the roster's default after a placeholder or the last failed try.</summary>
    public void GetAvatarCallback(Texture2D? texture, cSocialPlayerData playerData)
    {
        Log.Info("GetAvatarCallback");
        if (texture != null) playerData.m_Avatar = texture;
    }

    /// <summary>A graph GET of the picture path without version; a graph error skips this picture only.</summary>
    public void LoadPictureAPI(string url, cSocialPlayerData playerData, LoadPictureCallback callback) =>
        Sdk.Api(url, GraphMethod.GET, result =>
        {
            if (result.Error != null)
            {
                Log.Error(result.Error);
                return;
            }
            StartCoroutine(LoadPictureEnumerator(cFacebookUtil.DeserializePictureURLString(result.RawResult) ?? string.Empty, playerData, callback));
        }, null);

    /// <summary>Starts the download of an address directly, without the graph.</summary>
    public void LoadPictureURL(string url, cSocialPlayerData playerData, LoadPictureCallback callback) =>
        StartCoroutine(LoadPictureEnumerator(url, playerData, callback));

    public IEnumerator LoadPictureEnumerator(string url, cSocialPlayerData playerData, LoadPictureCallback callback) =>
        DownloadPicture(url, texture => callback(texture, playerData));

    public IEnumerator LoadPictureEnumerator(string url, cFBInvitableFriends invitableFriend, LoadInvitableFriendPictureCallback callback) =>
        DownloadPicture(url, texture => callback(texture, invitableFriend));

    /// <summary>
    /// Up to <see cref="MaxPictureAttempts"/> downloads; the first readable picture is delivered, an 8 x 8 one (a
    /// broken load) or none after the last try gives the roster's default picture (null when the roster has none).
    /// </summary>
    IEnumerator DownloadPicture(string url, Action<Texture2D?> deliver)
    {
        var fallback = Main.SocialPlayerManager?.m_DefaultPlayerTexture;
        // An entry without a picture simply gets the default; only an address refused is worth a warning.
        if (!IsAllowedPictureAddress(url))
        {
            if (!string.IsNullOrEmpty(url)) Log.Warning("Facebook: a picture address that is neither https nor local was not downloaded");
            deliver(fallback);
            yield break;
        }
        for (int attempt = 1; attempt <= MaxPictureAttempts; attempt++)
        {
            using var download = Http.Get(url, PictureTimeout, MaxPictureBytes, s_PictureHop);
            while (!download.IsDone) yield return null;
            if (download.RedirectRefused)
            {
                // The same address would only be sent the same way again.
                Log.Warning("Facebook: a picture redirect that is neither https nor local was not followed");
                break;
            }
            if (download.Succeeded)
            {
                if (ImageDecoder.IsPlaceholderSize(download.Bytes)) break;
                var texture = ImageDecoder.TryDecode(download.Bytes, "Facebook Avatar");
                if (texture != null)
                {
                    deliver(texture);
                    yield break;
                }
            }
        }
        deliver(fallback);
    }
}
