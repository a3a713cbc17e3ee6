using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The credits page's script (CREDITS_SCREEN), on the page's content. The first time the page shows it makes one
/// role block per role that has someone to show, in the file's order right after the hidden template; every time it
/// shows it lays the blocks out again from the top of the scrolling content.
/// </summary>
public class cCreditsScreen : Behaviour
{
    public const float GroupSpacing = 56f;

    public cCreditsSettings? m_CreditsSettings;
    /// <summary>The scrolling content the blocks are stacked in.</summary>
    public RectTransform? m_ScrollLayout;
    public cCreditScreenRoleGroup? m_RoleGroupTemplate;
    public List<cCreditScreenRoleGroup> m_RoleGroupInstances = new();
    public bool m_bInitialized;

    protected override void OnEnable()
    {
        InitializeScreen();
        RefreshLayout();
    }

    public void InitializeScreen()
    {
        if (m_bInitialized || m_RoleGroupTemplate == null) return;
        var template = m_RoleGroupTemplate;
        var roles = m_CreditsSettings?.m_Categories;
        // Backwards, each copy going right after the template: the blocks end up in the file's order.
        for (int i = (roles?.Count ?? 0) - 1; i >= 0; i--)
        {
            var role = roles![i];
            if (role.GetActiveStaffCount() <= 0) continue;
            var copy = Instantiate(template.GameObject, template.Transform.Parent);
            copy.Transform.SetSiblingIndex(template.Transform.SiblingIndex + 1);
            var group = copy.GetComponent<cCreditScreenRoleGroup>()!;
            group.Setup(role);
            m_RoleGroupInstances.Add(group);
        }
        template.GameObject.SetActive(false);
        m_bInitialized = true;
    }

    /// <summary>Stacks the shown blocks from the content's top, with spacing, and sizes the content to them.</summary>
    public void RefreshLayout()
    {
        var content = m_ScrollLayout;
        if (content == null) return;
        float y = GroupSpacing;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1f);
            child.Pivot = new Vector2(0.5f, 1f);
            child.AnchoredPosition = new Vector2(0f, -y);
            y += child.SizeDelta.Y + GroupSpacing;
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }
}
