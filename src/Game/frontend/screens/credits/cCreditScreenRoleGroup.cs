using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Frontend;

/// <summary>
/// One block of the credits: the role's title and one text box per shown person, each as high as its name's lines.
/// The first box is the template of the others. The block stacks its texts from its top and takes their height.
/// </summary>
public class cCreditScreenRoleGroup : Behaviour
{
    public Text? m_RoleText;
    public Text? m_StaffText;
    public List<Text> m_ExtraStaffTextList = new();
    /// <summary>The height of one line of staff text; taken from the first box when 0 or less.</summary>
    public float m_fStaffTextboxHeight;

    public void Setup(cCreditsSettings.cRole role)
    {
        if (m_StaffText == null) return;
        if (m_fStaffTextboxHeight <= 0f) m_fStaffTextboxHeight = m_StaffText.RectTransform.SizeDelta.Y;
        for (int i = 0; i < m_ExtraStaffTextList.Count; i++)
            if (m_ExtraStaffTextList[i] != null) Destroy(m_ExtraStaffTextList[i].GameObject);
        m_ExtraStaffTextList.Clear();
        if (m_RoleText != null) m_RoleText.Value = cLocalisation.Translate(role.m_Name);
        bool first = true;
        for (int i = 0; i < role.m_StaffList.Count; i++)
        {
            var staff = role.m_StaffList[i];
            if (!staff.m_bActive) continue;
            string name = cLocalisation.Translate(staff.m_Name);
            int lines = name.Split('\n').Length;
            var box = m_StaffText;
            if (!first)
            {
                box = Instantiate(m_StaffText.GameObject, m_StaffText.Transform.Parent).GetComponent<Text>()!;
                m_ExtraStaffTextList.Add(box);
            }
            first = false;
            var rt = box.RectTransform;
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, MathF.Max(m_fStaffTextboxHeight, lines * m_fStaffTextboxHeight));
            box.Value = name;
        }
        Stack();
    }

    /// <summary>The title, then the boxes in order, from the block's top; the block becomes as high as they are.</summary>
    void Stack()
    {
        float y = 0f;
        if (m_RoleText != null) y = Put(m_RoleText.RectTransform, y);
        if (m_StaffText != null) y = Put(m_StaffText.RectTransform, y);
        for (int i = 0; i < m_ExtraStaffTextList.Count; i++) y = Put(m_ExtraStaffTextList[i].RectTransform, y);
        var own = (RectTransform)Transform;
        own.SizeDelta = new Vector2(own.SizeDelta.X, y);
    }

    static float Put(RectTransform rt, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -y);
        return y + rt.SizeDelta.Y;
    }
}
