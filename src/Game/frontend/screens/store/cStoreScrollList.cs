using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Frontend.Scrolling;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The store's carousel of theme cards. Dragging and coasting are the scroll view's own; once a released carousel
/// is slow enough it snaps to the card nearest the centre (the selection), cards scale with their distance from
/// the centre, and the shared button bar follows the card considered. Centring a card changes nothing outside the
/// store: equipping is the bar's or the unlock's business.
/// </summary>
public sealed class cStoreScrollList : Behaviour, IAwake, IUpdate
{
    public enum eScrollState { NOTHING = 0, SCROLLING = 1, WAITING = 2, SNAPPING = 3 }

    public cStoreItemButtons? m_Buttons;
    public float m_StartSnapSpeed = 400f;
    public float m_SnapInDirectionDistance = 120f;
    public float m_LargeScale = 1f;
    public float m_SmallScale = 1f;
    public float m_SmallScaleDistance = 100f;
    public Enums.eStoreTypes m_eStoreType;
    public cStoreItemCard? m_StoreItemCardTemplate;
    [NonSerialized] public List<cStoreItemCard> m_StoreItemCards = new();
    [NonSerialized] public cScrollViewScroller? m_Scroller;
    [NonSerialized] public cStoreItemCard? m_CurrentItem;
    [NonSerialized] public cStoreItemCard? m_ClosestItem;
    [NonSerialized] public ScrollRect? m_ScrollRect;
    [NonSerialized] public HorizontalLayoutGroup? m_HorizontalLayoutGroup;
    public eScrollState m_ScrollState;

    static cThemeManager? Themes => Main.ThemeManager;
    public List<cBallTheme> m_BallThemeList => Themes?.m_BallThemes ?? s_NoBalls;
    public List<cEnvironmentTheme> m_EnvironmentThemeList => Themes?.m_EnvironmentThemes ?? s_NoEnvironments;
    public int m_iBallThemeCount => m_BallThemeList.Count;
    public int m_iEnvironmentThemeCount => m_EnvironmentThemeList.Count;
    static readonly List<cBallTheme> s_NoBalls = new();
    static readonly List<cEnvironmentTheme> s_NoEnvironments = new();

    public void OnAwake()
    {
        m_ScrollRect = GetComponent<ScrollRect>();
        m_Scroller = GetComponent<cScrollViewScroller>();
        m_HorizontalLayoutGroup = GameObject.GetComponentInChildren<HorizontalLayoutGroup>(true);
        if (m_Scroller != null) m_Scroller.OnScrollFinished += OnScrollFinished;
        m_ScrollRect?.DragStarted.AddListener(OnDragStart);
        m_ScrollRect?.DragEnded.AddListener(OnDragEnd);
        InstantiateStoreCards();
        ChangeType(m_eStoreType);
    }

    protected override void OnEnable()
    {
        // Each show, not only the first: the row's size follows the cards (the engine has no content fitter).
        UpdatePadding();
        m_ScrollState = eScrollState.NOTHING;
        var equipped = GetEquippedItem();
        if (m_Scroller != null && equipped != null)
        {
            m_CurrentItem = m_ClosestItem = equipped;
            m_Scroller.ScrollToElementDelayed((RectTransform)equipped.Transform, 0f, true);
            m_Buttons?.Refresh(equipped);
        }
        RefreshItems();
    }

    public void InstantiateStoreCards()
    {
        var template = m_StoreItemCardTemplate;
        if (template == null) return;
        var parent = template.Transform.Parent;
        int count = Math.Max(m_iBallThemeCount, m_iEnvironmentThemeCount);
        for (int i = 0; i < count; i++)
        {
            var clone = Instantiate(template.GameObject, parent);
            if (parent != null) clone.Layer = parent.GameObject.Layer;
            var card = clone.GetComponent<cStoreItemCard>()!;
            card.Init(this);
            m_StoreItemCards.Add(card);
        }
        template.GameObject.SetActive(false);
    }

    public void ChangeType(Enums.eStoreTypes type)
    {
        m_eStoreType = type;
        if (m_StoreItemCardTemplate == null) return;
        int n = type == Enums.eStoreTypes.Balls ? m_iBallThemeCount : m_iEnvironmentThemeCount;
        for (int i = 0; i < m_StoreItemCards.Count; i++)
        {
            var card = m_StoreItemCards[i];
            if (i < n)
            {
                if (type == Enums.eStoreTypes.Balls) card.SetupTheme(m_BallThemeList[i]);
                else card.SetupTheme(m_EnvironmentThemeList[i]);
            }
            card.GameObject.SetActive(i < n);
        }
        UpdatePadding();
    }

    public void SetButtonsInteractable(bool interactable)
    {
        for (int i = 0; i < m_StoreItemCards.Count; i++) m_StoreItemCards[i].SetButtonsInteractable(interactable);
        m_Buttons?.SetButtonsInteractable(interactable);
    }

    public void OnDragStart()
    {
        if (m_Scroller == null) return;
        m_Scroller.CancelAutoScroll();
        m_ScrollState = eScrollState.SCROLLING;
        SetButtonsInteractable(false);
    }

    public void OnDragEnd()
    {
        if (m_Scroller != null) m_ScrollState = eScrollState.WAITING;
    }

    public void OnScrollFinished()
    {
        m_ScrollState = eScrollState.NOTHING;
        RefreshItems();
        m_Buttons?.Refresh(m_CurrentItem);
        SetButtonsInteractable(true);
    }

    public void OnItemCardRefresh(cStoreItemCard itemCard) => m_Buttons?.Refresh(m_CurrentItem);

    public void OnItemCardEquipped(cStoreItemCard itemCard)
    {
        RefreshItems();
        Main.StoreScreen?.RefreshThemeColours();
    }

    public cStoreItemCard? GetItem(string sID, bool bIsBall)
    {
        for (int i = 0; i < m_StoreItemCards.Count; i++)
        {
            var card = m_StoreItemCards[i];
            var theme = bIsBall ? (cBaseTheme?)card.m_BallThemeData : card.m_EnvironmentThemeData;
            if (theme != null && theme.m_sID == sID) return card;
        }
        return null;
    }

    public cStoreItemCard? GetEquippedItem()
    {
        for (int i = 0; i < m_StoreItemCards.Count; i++)
        {
            var card = m_StoreItemCards[i];
            if (card.GameObject.ActiveSelf && card.IsCurrentlyEquipped()) return card;
        }
        return null;
    }

    /// <summary>
    /// The active card nearest the centre, the earlier one on a tie. With prediction, a card beyond the snap
    /// distance in the direction of motion gives way to its neighbour coming toward the centre.
    /// </summary>
    public cStoreItemCard? GetClosestItem(bool predictBasedOnVelocity)
    {
        if (m_ScrollRect == null) return null;
        bool horizontal = m_ScrollRect.Horizontal;
        float centre = Axis(Transform.Position, horizontal);
        int best = -1, active = 0;
        float bestOffset = 0f, bestAbs = float.MaxValue;
        for (int i = 0; i < m_StoreItemCards.Count; i++)
        {
            var card = m_StoreItemCards[i];
            if (!card.GameObject.ActiveSelf) continue;
            float offset = Axis(card.Transform.Position, horizontal) - centre;
            if (MathF.Abs(offset) < bestAbs)
            {
                bestAbs = MathF.Abs(offset);
                bestOffset = offset;
                best = active;
            }
            active++;
        }
        if (active == 0) return null;
        if (predictBasedOnVelocity && bestAbs > m_SnapInDirectionDistance)
        {
            float v = horizontal ? m_ScrollRect.Velocity.X : m_ScrollRect.Velocity.Y;
            if (v >= 0f && bestOffset > 0f) best--;
            else if (v < 0f && bestOffset < 0f) best++;
        }
        return m_StoreItemCards[Math.Clamp(best, 0, active - 1)];
    }

    static float Axis(Vector3 p, bool horizontal) => horizontal ? p.X : p.Y;

    /// <summary>Insets the row by half the viewport less half a card, so the first and last cards reach the centre.</summary>
    public void UpdatePadding()
    {
        if (m_Scroller == null || m_StoreItemCardTemplate == null || m_HorizontalLayoutGroup == null || m_ScrollRect == null) return;
        var viewport = m_ScrollRect.Viewport ?? (RectTransform)Transform;
        float width = viewport.Rect.Width;
        float card = ((RectTransform)m_StoreItemCardTemplate.Transform).SizeDelta.X;
        int inset = (int)MathF.Truncate(width * 0.5f) - (int)MathF.Truncate(card * 0.5f);
        var padding = m_HorizontalLayoutGroup.Padding;
        padding.Left = padding.Right = inset;
        m_HorizontalLayoutGroup.Padding = padding;
        // The scroll view knows the row only by its rect: it spans the cards and both insets.
        if (m_HorizontalLayoutGroup.Transform is RectTransform row)
            row.SizeDelta = new Vector2(inset * 2f + m_HorizontalLayoutGroup.ContentWidth, row.SizeDelta.Y);
    }

    public void RefreshItems()
    {
        for (int i = 0; i < m_StoreItemCards.Count; i++)
            if (m_StoreItemCards[i].GameObject.ActiveSelf) m_StoreItemCards[i].Refresh();
    }

    /// <summary>The card's scale at a distance from the centre: large at the centre, small from the small-scale distance on.</summary>
    public float ScaleAt(float distance)
    {
        float d = m_SmallScaleDistance;
        // No distance to fall over: only the centre itself is large.
        float near = d > 0f ? 1f - MathF.Min(distance, d) / d : distance <= 0f ? 1f : 0f;
        return m_SmallScale + near * (m_LargeScale - m_SmallScale);
    }

    public void Update()
    {
        if (m_Scroller != null && m_ScrollRect != null && m_ScrollState == eScrollState.WAITING
            && MathF.Abs(m_ScrollRect.Velocity.X) < m_StartSnapSpeed)
        {
            m_ScrollState = eScrollState.SNAPPING;
            var target = GetClosestItem(true);
            if (target != null)
            {
                m_CurrentItem = target;
                m_Scroller.ScrollToElement((RectTransform)target.Transform, false);
                // Already centred: the scroller has nothing to animate and raises no finished event.
                if (!m_Scroller.IsAutoScrolling()) OnScrollFinished();
            }
        }
        if (m_Buttons != null)
        {
            if (m_ScrollState != eScrollState.NOTHING)
            {
                var considered = m_ScrollState == eScrollState.SNAPPING ? m_CurrentItem : GetClosestItem(false);
                bool equipped = considered != null && considered.IsCurrentlyEquipped();
                if (considered != m_ClosestItem)
                {
                    m_ClosestItem = considered;
                    if (!equipped) m_Buttons.Refresh(considered);
                }
                m_Buttons.SetTargetAlpha(equipped ? 0f : 0.5f);
            }
            else m_Buttons.SetTargetAlpha(1f);
        }
        float centre = Transform.Position.X;
        for (int i = 0; i < m_StoreItemCards.Count; i++)
        {
            var card = m_StoreItemCards[i];
            if (card.GameObject.ActiveSelf) card.SetScale(ScaleAt(MathF.Abs(card.Transform.Position.X - centre)));
        }
    }
}
