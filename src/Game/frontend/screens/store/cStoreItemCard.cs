/*
 * Shows one theme, a ball or an environment, as a carousel card. SetupTheme stores the theme,
 * rebuilds its store object through RefreshPrefabInstance and ends in Refresh, which redraws the
 * card from the theme manager's record and the card's place in the list. Refresh picks one of six
 * decoration lists by state, then passes the card to its buttons and its scroll list. SetScale
 * works from sizes recorded by Init and RefreshPrefabInstance, so those must run before it.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Frontend;

/// <summary>
/// One theme in the store's carousel: its pictures, its 3D model and store object (drawn in the card's model view),
/// its title, and decorations that ease in or out with its state. The unlock flows and equipping are in
/// cStoreItemCard.Flows.cs.
/// </summary>
public sealed partial class cStoreItemCard : Behaviour
{
    /// <summary>How large a model is drawn, in the model view's units, whatever the size of its mesh.</summary>
    public const float ModelSize = 1.5f;

    public bool m_bUnlocked;
    /// <summary>
    /// SetupTheme fills one of the two typed fields and clears the other. m_BaseThemeData refers to
    /// the same theme, for code that needs only what both kinds share.
    /// </summary>
    [NonSerialized] public cEnvironmentTheme? m_EnvironmentThemeData;
    [NonSerialized] public cBallTheme? m_BallThemeData;
    [NonSerialized] public cBaseTheme? m_BaseThemeData;
    public cStoreItemButtons? m_Buttons;
    public Image? m_FullSizeImage;
    public Image? m_IconImage;
    public Image? m_IconOutlineImage;
    public MeshFilter? m_ModelMeshFilter;
    public MeshRenderer? m_ModelMeshRenderer;
    /// <summary>Draws the model and the store object inside the card.</summary>
    public ModelView? m_ModelView;
    public GameObject? m_LockedIcon;
    public Text? m_Title;
    public GameObject? m_UnlockEffect;
    /// <summary>
    /// The place RefreshPrefabInstance gives the store object among its siblings, counted from
    /// zero.
    /// </summary>
    public int m_PrefabSiblingIndex;
    /// <summary>
    /// One list for each mix of locked, unlocked or equipped with centred or not. An item may be in
    /// several: a glow in all three selected lists stays lit while a centred card goes from locked
    /// to unlocked to equipped.
    /// </summary>
    public List<cStoreItemCardItem> m_LockedSelectedItems = new();
    public List<cStoreItemCardItem> m_LockedUnselectedItems = new();
    public List<cStoreItemCardItem> m_UnlockedSelectedItems = new();
    public List<cStoreItemCardItem> m_UnlockedUnelectedItems = new();
    public List<cStoreItemCardItem> m_EquippedSelectedItems = new();
    public List<cStoreItemCardItem> m_EquippedUnselectedItems = new();
    public GameObject? m_FreeLabel;
    [NonSerialized] public GameObject? m_PrefabInstance;
    /// <summary>
    /// Refilled with each store object; Refresh lets these emit only while the card is centred and
    /// unlocked.
    /// </summary>
    [NonSerialized] public ParticleSystem[] m_PrefabParticles = Array.Empty<ParticleSystem>();
    [NonSerialized] public cRotate[] m_PrefabRotaters = Array.Empty<cRotate>();
    /// <summary>
    /// Covers the whole card, store object included, and is paired by index with
    /// m_ParticleSystemScales, so the two must be refilled together.
    /// </summary>
    [NonSerialized] public ParticleSystem[] m_ParticleSystems = Array.Empty<ParticleSystem>();
    [NonSerialized] public List<Vector3> m_ParticleSystemScales = new();
    public Vector3 m_StartScale = Vector3.One;
    // The theme a social page visit started on, and its kind: a tab change gives the card another theme meanwhile.
    [NonSerialized] cBaseTheme? m_SocialUnlockTheme;
    [NonSerialized] bool m_bSocialUnlockIsBall;
    public bool m_bUnlockForSocialMedia => m_SocialUnlockTheme != null;
    [NonSerialized] public cStoreScrollList? m_ScrollList;

    /// <summary>
    /// Follows from which typed field is set, so it is also false for a card that has no theme yet.
    /// </summary>
    public bool m_bIsBall => m_BallThemeData != null;

    /// <summary>The carousel's part of the card's creation: its list and its scale as made.</summary>
    public void Init(cStoreScrollList list)
    {
        m_ScrollList = list;
        m_StartScale = Transform.LocalScale;
    }

    /// <summary>
    /// Switches the effect off along with the card, so it is not still showing when the card is
    /// enabled again.
    /// </summary>
    protected override void OnDisable() => m_UnlockEffect?.SetActive(false);

    /// <summary>
    /// The order matters: the theme fields come first because RefreshPrefabInstance reads the
    /// prefab from them, and Refresh comes last because it sets emission and rotation on the parts
    /// just collected.
    /// </summary>
    public void SetupTheme(cBallTheme theme)
    {
        m_BallThemeData = theme;
        m_EnvironmentThemeData = null;
        m_BaseThemeData = theme;
        RefreshPrefabInstance();
        Refresh();
    }

    /// <summary>
    /// Clearing the ball field makes m_bIsBall false, which sends the equipped and video lookups to
    /// the environment side of the theme manager.
    /// </summary>
    public void SetupTheme(cEnvironmentTheme theme)
    {
        m_EnvironmentThemeData = theme;
        m_BallThemeData = null;
        m_BaseThemeData = theme;
        RefreshPrefabInstance();
        Refresh();
    }

    /// <summary>
    /// Compares IDs with the current theme of the same kind, so a ball and an environment that
    /// share an ID are not confused.
    /// </summary>
    public bool IsCurrentlyEquipped()
    {
        var themes = Main.ThemeManager;
        if (themes == null || m_BaseThemeData == null) return false;
        string? current = m_bIsBall ? themes.m_CurrentBallTheme?.m_sID : themes.m_CurrentEnvironmentTheme?.m_sID;
        return current == m_BaseThemeData.m_sID;
    }

    public int VideosWatched()
    {
        var themes = Main.ThemeManager;
        if (themes == null || m_BaseThemeData == null) return 0;
        return m_bIsBall ? themes.GetVideosWatchedForBall(m_BaseThemeData.m_sID) : themes.GetVideosWatchedForEnvironment(m_BaseThemeData.m_sID);
    }

    /// <summary>The theme's unlocked state in the player record now (the cached flag is as of the last refresh).</summary>
    public bool ReadUnlocked()
    {
        var themes = Main.ThemeManager;
        if (themes == null) return false;
        // The ball field decides first; a card with neither field set counts as locked.
        if (m_BallThemeData != null) return themes.IsBallThememUnlocked(m_BallThemeData);
        return m_EnvironmentThemeData != null && themes.IsEnvironmentThememUnlocked(m_EnvironmentThemeData);
    }

    /// <summary>
    /// A card without a list counts as not centred, so Refresh gives it the unselected decorations.
    /// </summary>
    public bool IsCentred() => m_ScrollList != null && m_ScrollList.GetClosestItem(false) == this;

    /// <summary>
    /// Also runs with no theme: the card then counts as locked, its pictures and title are emptied
    /// and the free label stays hidden.
    /// </summary>
    public void Refresh()
    {
        var theme = m_BaseThemeData;
        bool equipped = IsCurrentlyEquipped();
        bool centred = IsCentred();
        // Stored before the buttons and the list receive this card at the end, so the flag they
        // can read is current.
        m_bUnlocked = ReadUnlocked();
        bool unlocked = m_bUnlocked;
        m_LockedIcon?.SetActive(!unlocked);
        if (m_FullSizeImage != null)
        {
            m_FullSizeImage.Sprite = theme?.m_StoreFullImage;
            m_FullSizeImage.GameObject.SetActive(unlocked && (theme?.m_StoreFullImage != null || theme?.m_StoreFullImageMaterial != null));
        }
        // The medium picture alone decides for both the icon and its outline, so they go on and
        // off together.
        bool medium = unlocked && theme?.m_StoreMediumImage != null;
        if (m_IconImage != null)
        {
            m_IconImage.Sprite = theme?.m_StoreMediumImage;
            m_IconImage.GameObject.SetActive(medium);
        }
        if (m_IconOutlineImage != null)
        {
            m_IconOutlineImage.Sprite = theme?.m_StoreMediumOutlineImage;
            m_IconOutlineImage.GameObject.SetActive(medium);
        }
        if (m_ModelMeshFilter != null && m_ModelMeshRenderer != null)
        {
            m_ModelMeshFilter.SharedMesh = theme?.m_StoreModelMesh;
            m_ModelMeshRenderer.SharedMaterial = theme?.m_StoreModelMaterial;
            FitModel(m_ModelMeshFilter.Transform, theme?.m_StoreModelMesh);
            m_ModelMeshFilter.GameObject.SetActive(unlocked && (theme?.m_StoreModelMesh != null || theme?.m_StoreModelMaterial != null));
        }
        if (m_Title != null) m_Title.Value = theme?.m_sID ?? string.Empty;
        RefreshItems(unlocked, equipped, centred);
        bool alive = centred && unlocked;
        for (int i = 0; i < m_PrefabParticles.Length; i++) m_PrefabParticles[i].EmissionEnabled = alive;
        for (int i = 0; i < m_PrefabRotaters.Length; i++) m_PrefabRotaters[i].Enabled = alive;
        // Any unlock method other than gems counts as free here, and the label goes once the theme
        // is unlocked.
        m_FreeLabel?.SetActive(!unlocked && theme != null && theme.m_eUnlockMethod != eUnlockMethod.InGameCurrency);
        m_Buttons?.Refresh(this);
        m_ScrollList?.OnItemCardRefresh(this);
    }

    /// <summary>Scales and centres a mesh to <see cref="ModelSize"/> across its largest side.</summary>
    static void FitModel(Transform model, Mesh? mesh)
    {
        if (mesh == null) return;
        var b = mesh.Bounds;
        var size = b.Max - b.Min;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // A mesh 3 by 1 by 0.5 has a largest side of 3, so k is 0.5 and it is drawn 1.5 wide. A
        // mesh with almost no size keeps scale 1, which avoids dividing by zero.
        float k = largest > 1e-5f ? ModelSize / largest : 1f;
        model.LocalScale = new Vector3(k);
        // Moves the middle of the bounds to the parent's origin. Bounds from 0 to 2 on each axis
        // give k 0.75 and an offset of -0.75 on each axis, then turned by the model's own
        // rotation, because the position is in the parent's space.
        model.LocalPosition = Vector3.Transform(-(b.Min + b.Max) * 0.5f * k, model.LocalRotation);
    }

    void RefreshItems(bool unlocked, bool equipped, bool centred)
    {
        // Locked is tested first, so the equipped lists are used only for an unlocked theme.
        var shown = !unlocked ? (centred ? m_LockedSelectedItems : m_LockedUnselectedItems)
            : equipped ? (centred ? m_EquippedSelectedItems : m_EquippedUnselectedItems)
            : centred ? m_UnlockedSelectedItems : m_UnlockedUnelectedItems;
        // Passing the shown list as the exclusion keeps an item that is in both lists from being
        // switched off and on again within one refresh.
        DeactivateItems(m_LockedSelectedItems, shown);
        DeactivateItems(m_LockedUnselectedItems, shown);
        DeactivateItems(m_UnlockedSelectedItems, shown);
        DeactivateItems(m_UnlockedUnelectedItems, shown);
        DeactivateItems(m_EquippedSelectedItems, shown);
        DeactivateItems(m_EquippedUnselectedItems, shown);
        ActivateItems(shown);
    }

    public static void ActivateItems(List<cStoreItemCardItem> items)
    {
        for (int i = 0; i < items.Count; i++) items[i].Activate(true);
    }

    /// <summary>
    /// Without an exclusion list every item is switched off.
    /// </summary>
    public static void DeactivateItems(List<cStoreItemCardItem> items, List<cStoreItemCardItem>? excluding)
    {
        for (int i = 0; i < items.Count; i++)
            if (excluding == null || !excluding.Contains(items[i])) items[i].Activate(false);
    }

    public void SetButtonsInteractable(bool interactable) => m_Buttons?.SetButtonsInteractable(interactable);

    public void RefreshPrefabInstance()
    {
        if (m_PrefabInstance != null)
        {
            // Out of the card at once: destruction waits for the end of the frame, the collection below does not.
            m_PrefabInstance.Transform.SetParent(null, false);
            Destroy(m_PrefabInstance);
        }
        m_PrefabInstance = null;
        m_PrefabParticles = Array.Empty<ParticleSystem>();
        m_PrefabRotaters = Array.Empty<cRotate>();
        var template = m_BaseThemeData?.m_StorePrefab;
        if (template != null)
        {
            var instance = Instantiate(template);
            if (m_ModelView != null) m_ModelView.Adopt(instance);
            else instance.Transform.SetParent(Transform, false);
            // Set after the parent, because the index counts among that parent's children.
            instance.Transform.SetSiblingIndex(m_PrefabSiblingIndex);
            m_PrefabInstance = instance;
            var particles = new List<ParticleSystem>();
            instance.GetComponentsInChildren(particles);
            m_PrefabParticles = particles.ToArray();
            var rotaters = new List<cRotate>();
            instance.GetComponentsInChildren(rotaters);
            m_PrefabRotaters = rotaters.ToArray();
        }
        // Puts back the recorded scales before measuring again. Otherwise a system of scale 1 on a
        // card at 0.8 would be recorded as 0.8, and the next SetScale(0.8) would make it 0.64.
        for (int i = 0; i < m_ParticleSystems.Length && i < m_ParticleSystemScales.Count; i++)
            if (!m_ParticleSystems[i].IsDestroyed) m_ParticleSystems[i].Transform.LocalScale = m_ParticleSystemScales[i];
        var all = new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(all, true);
        m_ParticleSystems = all.ToArray();
        m_ParticleSystemScales.Clear();
        for (int i = 0; i < m_ParticleSystems.Length; i++) m_ParticleSystemScales.Add(m_ParticleSystems[i].Transform.LocalScale);
    }

    /// <summary>
    /// Multiplies the recorded scales and not the present ones, so repeated calls do not add up.
    /// RefreshPrefabInstance leaves the particle systems at their base scale, so the card's scale
    /// has to be applied again after it.
    /// </summary>
    public void SetScale(float scale)
    {
        Transform.LocalScale = m_StartScale * scale;
        for (int i = 0; i < m_ParticleSystems.Length && i < m_ParticleSystemScales.Count; i++)
            m_ParticleSystems[i].Transform.LocalScale = m_ParticleSystemScales[i] * scale;
    }
}
