using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The page manager: creates the pages from <see cref="m_PageDrawOrder"/> under the "UI" canvas when it starts
/// (their draw order is the rows' order), keeps the registry from page id to page, and is the one way pages are
/// shown, hidden and asked about. Every show and hide is reported to the menu flow first.
/// </summary>
public partial class cUIManager : Behaviour
{
    /// <summary>One row of the draw order: a page id and the template it is made from (may be empty).</summary>
    public struct sPageResource
    {
        public cPage.ePage m_Type;
        public GameObject? m_Prefab;

        public sPageResource(cPage.ePage type, GameObject? prefab)
        {
            m_Type = type;
            m_Prefab = prefab;
        }
    }

    public const string UIHolderName = "UI";
    public const string UICameraName = "UICamera";
    /// <summary>Screens taller than 16:9 see the tower through a wider lens.</summary>
    public const float TallScreenCameraWidening = 1.15f;

    [NonSerialized] readonly Dictionary<cPage.ePage, cPage> m_Pages = new(32);
    [NonSerialized] readonly List<cPage> m_PageList = new(32);
    public List<sPageResource> m_PageDrawOrder = new(32);
    public Quarrow.Engine.Camera? m_UICamera;
    [NonSerialized] public RectTransform? m_UIHolder;
    [NonSerialized] public Canvas? m_CanvasScaler;
    public Vector2 m_OriginalReferenceRes;

    protected override void Awake() => Main.UIManager = this;

    protected override void Start()
    {
        if (m_UICamera == null) m_UICamera = GameObject.Find(UICameraName)?.GetComponent<Quarrow.Engine.Camera>();
        m_UIHolder = FindUIHolder() ?? throw new InvalidOperationException("The scene needs a canvas named \"" + UIHolderName + "\".");
        m_CanvasScaler = m_UIHolder.GetComponent<Canvas>();
        m_OriginalReferenceRes = m_CanvasScaler!.ReferenceResolution;
        CreatePages();
        WidenCameraOnTallScreens();
        RecalculateUIBorders();
        Services.AdFrameworkManager.BannerAdvertOpened += OnBannerAdvertOpened;
    }

    protected override void OnDestroy() => Services.AdFrameworkManager.BannerAdvertOpened -= OnBannerAdvertOpened;

    void CreatePages()
    {
        var rowOf = new Dictionary<cPage.ePage, int>(m_PageDrawOrder.Count);
        var created = new List<GameObject>(m_PageDrawOrder.Count);
        for (int i = 0; i < m_PageDrawOrder.Count; i++)
        {
            var row = m_PageDrawOrder[i];
            if (row.m_Prefab == null || row.m_Type == cPage.ePage.NOT_SET) continue;
            if (!rowOf.TryAdd(row.m_Type, i))
                throw new InvalidOperationException("Page " + row.m_Type + " appears twice in the draw order.");
            var instance = Instantiate(row.m_Prefab, m_UIHolder, false);
            if (instance.Transform.ChildCount > 0) instance.Transform.GetChild(0).GameObject.SetActive(false);
            created.Add(instance);
            var page = instance.GetComponent<cPage>();
            if (page != null && page.m_Page != row.m_Type)
                throw new InvalidOperationException("The template of row " + row.m_Type + " is page " + page.m_Page + ".");
        }
        for (int i = 0; i < created.Count; i++)
        {
            var page = created[i].GetComponent<cPage>();
            if (page != null) page.Transform.SetSiblingIndex(rowOf[page.m_Page]);
        }
    }

    void WidenCameraOnTallScreens()
    {
        if (Screen.Width <= 0 || (float)Screen.Height / Screen.Width / (16f / 9f) <= 1f) return;
        var main = Quarrow.Engine.Camera.Main;
        if (main == null) return;
        if (main.Orthographic) main.OrthographicSize *= TallScreenCameraWidening;
        else main.FieldOfView *= TallScreenCameraWidening;
    }

    /// <summary>The canvas object named "UI" (the interface root), or null.</summary>
    public RectTransform? FindUIHolder()
    {
        var scenes = EngineRuntime.Current?.Scenes;
        if (scenes == null) return null;
        var roots = new List<GameObject>();
        for (int s = 0; s < scenes.LoadedCount; s++)
        {
            roots.Clear();
            scenes.GetLoaded(s).GetRootObjects(roots);
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].Name == UIHolderName && roots[i].GetComponent<Canvas>() != null) return roots[i].Transform as RectTransform;
        }
        return null;
    }

    public List<sPageResource> GetPageDrawOrder() => m_PageDrawOrder;

    public void RegisterPage(cPage.ePage page, cPage pageObject)
    {
        if (!m_Pages.TryAdd(page, pageObject))
            throw new InvalidOperationException("Page " + page + " is registered twice.");
        m_PageList.Add(pageObject);
    }

    /// <summary>Pages asked to show or hide so far: a transition may end within one slow frame, this still counts it.</summary>
    public int TransitionsStarted { get; private set; }

    public void ShowPage(cPage.ePage page)
    {
        if (m_Pages.TryGetValue(page, out var p))
        {
            TransitionsStarted++;
            Main.GameManager?.PageTransitionInStarted(page);
            p.Show();
        }
    }

    public void HidePage(cPage.ePage page)
    {
        if (!m_Pages.TryGetValue(page, out var p)) return;
        TransitionsStarted++;
        Main.GameManager?.PageTransitionOutStarted(page);
        p.Hide();
    }

    public cPage? TryGetPage(cPage.ePage page) => m_Pages.TryGetValue(page, out var p) ? p : null;

    public bool IsPageActive(cPage.ePage page) => TryGetPage(page)?.IsPageActive() ?? false;

    public int GetPageShownCount(cPage.ePage page) => TryGetPage(page)?.GetShownCount() ?? 0;

    public UIAnimator? TryGetPageAnimator(cPage.ePage page) => TryGetPage(page)?.GetAnimator();

    public bool IsTransitioning()
    {
        for (int i = 0; i < m_PageList.Count; i++)
            if (m_PageList[i].IsInTransition()) return true;
        return false;
    }

    public bool IsTransitioning(cPage.ePage page) => TryGetPage(page)?.IsInTransition() ?? false;

    public int GetActivePageCount()
    {
        int n = 0;
        for (int i = 0; i < m_PageList.Count; i++)
            if (m_PageList[i].IsPageActive()) n++;
        return n;
    }
}
