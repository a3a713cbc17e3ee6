using Quarrow.Engine;
using Quarrow.Game.Content;

namespace Quarrow.Game.Social;

/// <summary>The social designer data: boards, the game service's board ids and player, the list and label placement.</summary>
public sealed class cSocialData
{
    public const string Path = "social/social.json";

    public sealed class cBoard
    {
        public string m_Name = string.Empty;
        public string m_LinkToLeaderboardName = string.Empty;
    }

    public List<cLeaderboardModes> m_LeaderboardModes = new() { new cLeaderboardModes { m_LeaderboardName = cSocialPlayerManager.BestScoreBoard } };
    public List<cBoard> m_Boards = new();
    public string m_DefaultAvatar = string.Empty;
    public string m_ReplyObjectName = "Google Services";
    public string m_LocalPlayerId = "local-player";
    public string m_LocalPlayerName = "Player";
    public string m_LocalPlayerAvatar = string.Empty;
    public List<string> m_ListSocialTypes = new() { nameof(eSocialType.SOCIAL_SELF), nameof(eSocialType.SOCIAL_NATIVE) };
    public float[] m_ListSize = { 900f, 1300f };
    public float m_ListRowHeight = 150f;
    public float[] m_LoginLabelPosition = { 0f, 100f };
    public float m_LoginLabelSize = 48f;
    /// <summary>The social network's own file, read with this one.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public cFacebookData m_Facebook = new();

    public static cSocialData Load(cDesignerDataLoader loader)
    {
        var data = loader.Load<cSocialData>(Path) ?? new cSocialData();
        data.m_Facebook = cFacebookData.Load(loader);
        return data;
    }

    /// <summary>The listed services; a name that is no service is logged and left out.</summary>
    public List<eSocialType> ListSocialTypes()
    {
        var types = new List<eSocialType>();
        foreach (var name in m_ListSocialTypes)
        {
            if (Enum.TryParse<eSocialType>(name, false, out var t) && Enum.IsDefined(t)) types.Add(t);
            else Log.Warning("Social data: \"" + name + "\" is no social service");
        }
        return types;
    }

    /// <summary>The bytes of a picture file under the assets; null (logged) when it cannot be read or is larger than a picture may be.</summary>
    public static byte[]? ReadPicture(cDesignerDataLoader loader, string relativePath)
    {
        if (relativePath.Length == 0) return null;
        try
        {
            using var file = File.OpenRead(System.IO.Path.Combine(loader.Root, relativePath));
            if (file.Length > ImageDecoder.MaxEncodedBytes)
            {
                Log.Warning("Social data: picture " + relativePath + " is larger than a picture may be; not read");
                return null;
            }
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Social data: picture " + relativePath + " could not be read: " + e.Message);
            return null;
        }
    }
}
