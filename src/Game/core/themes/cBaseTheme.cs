using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Core.Themes;

/// <summary>How a theme is unlocked in the store.</summary>
public enum eUnlockMethod
{
    InGameCurrency = 0,
    FacebookLike = 1,
    InstgramLike = 2,
    TwitterLike = 3,
    VideoWatches = 4,
}

/// <summary>
/// A theme asset: its id (the key of its save entry; for an environment also the folder of its pieces), the stored
/// hash of that id, how it unlocks, and what the store shows of it.
/// </summary>
public abstract class cBaseTheme : IRemoteAsset
{
    public eUnlockMethod m_eUnlockMethod;
    public int m_iVideoWatchesRequired = 5;
    public int m_iCurrencyPrice = 100;
    public int m_iHash;
    public string m_sID = string.Empty;

    public Sprite? m_StoreFullImage;
    public Material? m_StoreFullImageMaterial;
    public Sprite? m_StoreMediumImage;
    public Sprite? m_StoreMediumOutlineImage;
    public Mesh? m_StoreModelMesh;
    public Material? m_StoreModelMaterial;
    public GameObject? m_StorePrefab;

    /// <summary>Sets the id and its hash together, as editing the asset does, so a saved id always finds its theme.</summary>
    public void SetID(string id)
    {
        m_sID = id ?? string.Empty;
        m_iHash = HashOf(m_sID);
    }

    public bool GetIsSocialMediaUnlock() =>
        m_eUnlockMethod is eUnlockMethod.FacebookLike or eUnlockMethod.InstgramLike or eUnlockMethod.TwitterLike;

    /// <summary>The 32-bit string hash: h = h x 31 + each UTF-16 unit, wrapping.</summary>
    public static int HashOf(string id)
    {
        int h = 0;
        unchecked
        {
            for (int i = 0; i < id.Length; i++) h = h * 31 + id[i];
        }
        return h;
    }
}

/// <summary>A ball: its model and the two start colours of its dissolve at death.</summary>
public sealed class cBallTheme : cBaseTheme
{
    public GameObject? m_Prefab;
    public Color m_StartColor_0 = Color.White;
    public Color m_StartColor_1 = Color.White;
}

/// <summary>An environment: its pieces live under "Environment/&lt;id&gt;/"; two interface colours tint the menus.</summary>
public sealed class cEnvironmentTheme : cBaseTheme
{
    public Color m_UIColour = Color.White;
    public Color m_SecondaryUIColour = Color.White;
}
