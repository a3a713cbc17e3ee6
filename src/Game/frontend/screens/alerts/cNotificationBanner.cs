using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Notifications;
using Quarrow.Sdk.Notifications;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The desktop's notification shade: while the game is in the background, due alarms are delivered and the latest
/// shows as a banner at the top of the window. A tap on it opens the app as a tapped notification does: its user
/// data becomes the launch extras. The banner stays a few seconds after the game is back in front, so the tap that
/// brings the window forward can still reach it.
/// </summary>
public class cNotificationBanner : Behaviour, IUpdate
{
    /// <summary>Above the alerts: the system shade covers the app.</summary>
    public const int SortOrder = 10002;
    public const float PollInterval = 1f, StayAfterReturn = 6f;

    static readonly Vector2 BannerSize = new(1000f, 260f);

    [NonSerialized] public GameObject? m_Content;
    [NonSerialized] public Text? m_Title, m_Body;
    [NonSerialized] public sAlarm? m_Shown;
    [NonSerialized] readonly cBackgroundEdge m_Background = new();
    [NonSerialized] float m_fPoll, m_fStay;

    public bool IsShowing => m_Shown != null;

    protected override void OnApplicationPause(bool paused) => m_Background.Pause(paused);

    protected override void OnApplicationFocus(bool focused) => m_Background.Focus(focused);

    public void Update()
    {
        if (m_Background.InBackground)
        {
            m_fStay = StayAfterReturn;
            m_fPoll -= Time.UnscaledDeltaTime;
            if (m_fPoll > 0f) return;
            m_fPoll = PollInterval;
            if (LocalNotificationAgent.Service is JsonNotificationService store && store.TakeDue() is { Count: > 0 } due) Show(due[^1]);
            return;
        }
        m_fPoll = 0f;
        if (m_Shown == null) return;
        m_fStay -= Time.UnscaledDeltaTime;
        if (m_fStay <= 0f) Show(null);
    }

    void Show(sAlarm? alarm)
    {
        m_Shown = alarm;
        m_Content?.SetActive(alarm != null);
        if (alarm == null) return;
        m_Title!.Value = alarm.Title;
        m_Body!.Value = alarm.Text;
    }

    /// <summary>The banner tapped: its deep link, if any, reaches the game as from a tapped notification.</summary>
    public void Tap()
    {
        var alarm = m_Shown;
        if (alarm == null) return;
        Show(null);
        if (!alarm.UserInfo.ContainsKey(LocalNotificationAgent.DeepLinkKey)) return;
        LocalNotificationAgent.Service.LaunchExtras = new Dictionary<string, string>(alarm.UserInfo, StringComparer.Ordinal);
        // Back in front already: the return has been handled, so this tap is handled as one.
        if (!m_Background.InBackground) Main.UserNotificationManager?.HandleIncomingNotificationLinks(false);
    }

    public static cNotificationBanner Build()
    {
        var (root, content) = OverlayCanvas("Notification Banner", SortOrder);
        var banner = root.AddComponent<cNotificationBanner>();
        var panel = Panel(content, "Banner", Vector2.Zero, BannerSize, cUIStyle.PanelOpaque);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = new Vector2(0f, -BannerSize.Y * 0.5f - 60f);
        panel.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        IconDisc(panel, Localisation.cIcons.Gift, new Vector2(-400f, 0f), 150f, cUIStyle.Primary, cUIStyle.Text);
        banner.m_Title = Label(panel, "Title", "", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text,
            new Vector2(90f, 55f), new Vector2(780f, 80f));
        banner.m_Body = Label(panel, "Text", "", cUIStyle.BodyFont, cUIStyle.Body * 0.8f, cUIStyle.TextDim,
            new Vector2(90f, -45f), new Vector2(780f, 120f));
        panel.GameObject.AddComponent<Button>().OnClick.AddListener(banner.Tap);
        banner.m_Content = content.GameObject;
        content.GameObject.SetActive(false);
        return banner;
    }
}
