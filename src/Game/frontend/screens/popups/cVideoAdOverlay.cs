using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Services;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The picture of the desktop stand-in's rewarded video: while the advert library reports a video on screen, a canvas
/// above every page covers the game with a countdown to the reward and a close button. Closing early ends the video
/// without a reward, as a real advert would. It is not a page: the advert owns the whole screen, pages included.
/// </summary>
public class cVideoAdOverlay : Behaviour, IUpdate
{
    /// <summary>Above every page's canvas (pages sort by their place in the draw order).</summary>
    public const int SortOrder = 10000;

    [NonSerialized] public GameObject? m_Content;
    [NonSerialized] public Image? m_Progress;
    [NonSerialized] public Text? m_Countdown;
    [NonSerialized] public Button? m_CloseButton;
    [NonSerialized] float m_fLength, m_fLastRemaining;
    [NonSerialized] int m_nShownSeconds = -1;

    public bool IsShowing => m_Content != null && m_Content.ActiveSelf;

    public void Update()
    {
        var videos = AdFrameworkManager.RewardedVideos;
        bool playing = videos.IsPlaying;
        if (m_Content != null && m_Content.ActiveSelf != playing) m_Content.SetActive(playing);
        if (!playing)
        {
            m_fLastRemaining = 0f;
            return;
        }
        float remaining = videos.SecondsRemaining;
        // Time left only shrinks while one video plays; more than before means a new video.
        if (remaining > m_fLastRemaining) m_fLength = remaining;
        m_fLastRemaining = remaining;
        if (m_Progress != null) m_Progress.FillAmount = m_fLength > 0f ? 1f - remaining / m_fLength : 1f;
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == m_nShownSeconds || m_Countdown == null) return;
        m_nShownSeconds = seconds;
        m_Countdown.Value = seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player shuts the video before its end: no reward.</summary>
    public void Close()
    {
        AdFrameworkManager.RewardedVideos.Close();
        m_Content?.SetActive(false);
    }

    /// <summary>Makes the overlay in the current scene, hidden until a video plays.</summary>
    public static cVideoAdOverlay Build()
    {
        var (root, content) = OverlayCanvas("Video Advert Overlay", SortOrder);
        var overlay = root.AddComponent<cVideoAdOverlay>();
        cPageKit.AddFullScreenPanel(content, "Screen", new Color(0.01f, 0.015f, 0.04f, 1f)).RaycastTarget = true;

        var tag = (RectTransform)cUIStyle.MakeRounded(cPageKit.AddFullScreenPanel(content, "Advert Tag", cUIStyle.PanelLight),
            cUIStyle.PanelLight).Transform;
        Corner(tag, new Vector2(0f, 1f), new Vector2(70f, -70f), new Vector2(240f, 90f));
        Follow(Label(tag, "Label", "", cUIStyle.DisplayFont, cUIStyle.Small, cUIStyle.TextDim,
            Vector2.Zero, new Vector2(240f, 90f)), "UI/VideoOverlay/Advert");

        var close = Picture(content, "Close", cUIStyle.Disc, Vector2.Zero, new Vector2(140f, 140f), cUIStyle.PanelLight);
        close.RaycastTarget = true;
        Corner(close.RectTransform, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(140f, 140f));
        Icon(close.RectTransform, cIcons.Close, Vector2.Zero, 80f, cUIStyle.Text);
        overlay.m_CloseButton = close.GameObject.AddComponent<Button>();
        overlay.m_CloseButton.OnClick.AddListener(overlay.Close);

        var ring = new Vector2(420f, 420f);
        Picture(content, "Track", cUIStyle.Ring, new Vector2(0f, 160f), ring, cUIStyle.PanelLight);
        overlay.m_Progress = Picture(content, "Progress", cUIStyle.Ring, new Vector2(0f, 160f), ring, cUIStyle.Primary);
        overlay.m_Progress.Type = ImageType.Filled;
        overlay.m_Progress.FillMethod = FillMethod.Radial360;
        overlay.m_Progress.FillOrigin = FillOrigin.Top;
        overlay.m_Countdown = Label(content, "Countdown", "", cUIStyle.DisplayFont, cUIStyle.Title * 1.2f, cUIStyle.Text,
            new Vector2(0f, 160f), new Vector2(300f, 200f));
        Follow(Label(content, "Playing", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, -180f), new Vector2(960f, 120f)), "UI/VideoOverlay/Playing");
        Follow(Label(content, "Warning", "", cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.TextDim,
            new Vector2(0f, -300f), new Vector2(960f, 90f)), "UI/VideoOverlay/CloseWarning");
        overlay.m_Content = content.GameObject;
        content.GameObject.SetActive(false);
        return overlay;
    }

    static void Corner(RectTransform rt, Vector2 anchor, Vector2 fromCorner, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = fromCorner;
    }
}
