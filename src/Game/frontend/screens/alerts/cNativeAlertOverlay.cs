using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Platform;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The desktop's native alert: while the native side has a dialog open, a canvas above everything, adverts
/// included, shows its title, message and one or two buttons. It is modal and cannot be cancelled: the scrim takes
/// every other tap and the back key, and only a button press answers it.
/// </summary>
public class cNativeAlertOverlay : Behaviour, IUpdate, IUIBackButtonListener
{
    /// <summary>Above the rewarded-video overlay: a system dialog covers the whole app.</summary>
    public const int SortOrder = 10001;

    static readonly Vector2 PanelSize = new(900f, 820f), ButtonSize = new(360f, 140f), WideButton = new(600f, 140f);

    [NonSerialized] public GameObject? m_Content;
    [NonSerialized] public Text? m_Title, m_Message;
    [NonSerialized] public Button? m_FirstButton, m_SecondButton;
    [NonSerialized] Text? m_FirstLabel, m_SecondLabel;
    [NonSerialized] sAlertRecord? m_Shown;

    public bool IsShowing => m_Content != null && m_Content.ActiveSelf;

    public void Update()
    {
        var open = WendApp_AndroidJava.Dialogs?.OpenDialog;
        // Newest listener first: a page that showed under the dialog must not take the back key from it.
        if (open != null) RegisterBackButton();
        if (ReferenceEquals(open, m_Shown)) return;
        m_Shown = open;
        m_Content?.SetActive(open != null);
        if (open != null) Fill(open);
        else DeregisterBackButton();
    }

    public void RegisterBackButton()
    {
        var back = Main.BackButtonManager;
        if (back == null) return;
        back.DeRegisterBackButton(this);
        back.RegisterBackButton(this);
    }

    public void DeregisterBackButton() => Main.BackButtonManager?.DeRegisterBackButton(this);

    /// <summary>The dialog cannot be cancelled: while it is open the back key reaches nothing beneath it.</summary>
    public bool BackButtonPressed()
    {
        if (!IsShowing) return false;
        Log.Info("Native alert: the back key does nothing while a dialog is open");
        return true;
    }

    protected override void OnDestroy() => DeregisterBackButton();

    void Fill(sAlertRecord alert)
    {
        m_Title!.Value = alert.Title;
        m_Message!.Value = alert.Message;
        bool two = alert.OtherButton != null;
        m_FirstLabel!.Value = alert.CancelButton;
        var first = (RectTransform)m_FirstButton!.Transform;
        first.SizeDelta = two ? ButtonSize : WideButton;
        first.AnchoredPosition = new Vector2(two ? -210f : 0f, -280f);
        m_SecondButton!.GameObject.SetActive(two);
        if (two) m_SecondLabel!.Value = alert.OtherButton!;
    }

    /// <summary>Presses a button of the dialog on screen: 0 the first (cancel), 1 the second.</summary>
    public void Press(int code) => WendApp_AndroidJava.Dialogs?.Press(code);

    /// <summary>Makes the overlay in the current scene, hidden until a dialog opens.</summary>
    public static cNativeAlertOverlay Build()
    {
        var (root, content) = OverlayCanvas("Native Alert Overlay", SortOrder);
        var overlay = root.AddComponent<cNativeAlertOverlay>();
        Scrim(content);
        var panel = Panel(content, "Dialog", Vector2.Zero, PanelSize, cUIStyle.Panel);
        overlay.m_Title = Label(panel, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, 290f), new Vector2(820f, 110f));
        overlay.m_Message = Label(panel, "Message", "", cUIStyle.BodyFont, cUIStyle.Body * 0.8f, cUIStyle.TextDim,
            new Vector2(0f, 30f), new Vector2(800f, 380f));
        overlay.m_FirstButton = DialogButton(panel, "First Button", cUIStyle.Secondary, new Vector2(-210f, -280f), out overlay.m_FirstLabel);
        overlay.m_FirstButton.OnClick.AddListener(() => overlay.Press(0));
        overlay.m_SecondButton = DialogButton(panel, "Second Button", cUIStyle.Primary, new Vector2(210f, -280f), out overlay.m_SecondLabel);
        overlay.m_SecondButton.OnClick.AddListener(() => overlay.Press(1));
        overlay.m_Content = content.GameObject;
        content.GameObject.SetActive(false);
        return overlay;
    }

    static Button DialogButton(RectTransform panel, string name, Color colour, Vector2 position, out Text label)
    {
        var rt = Panel(panel, name, position, ButtonSize, colour);
        rt.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        label = Label(rt, "Label", "", cUIStyle.DisplayFont, cUIStyle.Heading * 0.7f, cUIStyle.Text, Vector2.Zero, ButtonSize);
        return rt.GameObject.AddComponent<Button>();
    }
}
