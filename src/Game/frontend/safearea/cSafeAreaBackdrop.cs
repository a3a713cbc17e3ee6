using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Frontend.SafeArea;

/// <summary>
/// A full-screen panel (a scrim, a fade, a cover) on a page whose content is fitted to the safe area: it reaches
/// back out past the content by what the fit took off, so it still covers the notch and the bars. Late in every
/// frame, after the fit; a panel that has been placed as a box (anchors no longer stretched) is left alone.
/// </summary>
public class cSafeAreaBackdrop : Behaviour, ILateUpdate
{
    public cSafeRegionHelper? m_Fit;

    protected override void Awake() => m_Fit = Transform.Parent?.GameObject.GetComponent<cSafeRegionHelper>();

    public void LateUpdate()
    {
        if (m_Fit == null || Transform is not RectTransform rect || m_Fit.Transform is not RectTransform fitted) return;
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.One) return;
        // The fit shrank the content by its size delta and moved it by its applied shift: undo both for this panel.
        rect.SizeDelta = -fitted.SizeDelta;
        rect.AnchoredPosition = new Vector2(m_Fit.m_fAppliedPosDeltaX, m_Fit.m_fAppliedPosDeltaY);
    }
}
