/*
 * Builds a small overlay canvas and keeps its score, gem count and tap hint in step with the run.
 * Build makes the canvas, puts this component on it and fills the public fields through Panel and
 * Label, creating each dark panel before the text it backs. Update then polls the run manager each
 * frame and hands both numbers to Show, which touches a text only when its value has changed.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Scenes;

/// <summary>
/// The score and a tap hint over the game, until the front end's HUD and title pages replace it. The score is
/// written into two reusable string buffers in turn, so a changing score allocates nothing.
/// </summary>
public sealed class cRunHud : Behaviour, IUpdate
{
    public Text? m_Score;
    public Text? m_Hint;
    public Text? m_Gems;
    public Image? m_HintPanel;

    /// <summary>
    /// Each number has its own pair, so the string last given to a Text is not the one being
    /// rewritten.
    /// </summary>
    [NonSerialized] readonly cSpeedString[] m_ScoreBuffers = { new(12), new(12) };
    [NonSerialized] readonly cSpeedString[] m_GemBuffers = { new(12), new(12) };
    /// <summary>
    /// Starting at -1 makes a first value of 0 count as a change, so the zero gets written.
    /// </summary>
    int m_nShownScore = -1, m_nShownGems = -1, m_nScoreBuffer, m_nGemBuffer;

    public static cRunHud Build()
    {
        var canvas = GameObject.CreateUI("HUD Canvas").AddComponent<Canvas>();
        // The top-left panel spans 50 to 300 units below the top edge; the gem label's box ends at
        // 215 + 56 * 1.4 = 293.4, just inside it.
        var hud = canvas.GameObject.AddComponent<cRunHud>();
        // Dark panels under the texts keep them readable over the white ramp and the sky alike.
        Panel(canvas, "Score Panel", new Vector2(0.04f, 1f), new Vector2(0f, -50f), new Vector2(330f, 250f), new Vector2(0f, 1f));
        hud.m_Score = Label(canvas, "Score", new Vector2(0.06f, 1f), new Vector2(0f, -70f), 120f, TextAnchor.UpperLeft, Color.White);
        hud.m_Gems = Label(canvas, "Gems", new Vector2(0.06f, 1f), new Vector2(0f, -215f), 56f, TextAnchor.UpperLeft, new Color(0.55f, 1f, 0.8f, 1f));
        hud.m_HintPanel = Panel(canvas, "Hint Panel", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(640f, 150f), new Vector2(0.5f, 0.5f));
        hud.m_Hint = Label(canvas, "Hint", new Vector2(0.5f, 0.2f), Vector2.Zero, 84f, TextAnchor.MiddleCenter, Color.White);
        hud.m_Hint.Value = "TAP TO PLAY";
        return hud;
    }

    static Image Panel(Canvas canvas, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = GameObject.CreateUI(name, canvas.Transform);
        var rt = (RectTransform)go.Transform;
        // Equal anchors pin the rect to one point of the canvas, so SizeDelta is its whole size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.05f, 0.08f, 0.2f, 0.45f);
        // Neither panels nor labels take part in raycasts, so a tap on them reaches whatever lies
        // beneath.
        image.RaycastTarget = false;
        return image;
    }

    static Text Label(Canvas canvas, string name, Vector2 anchor, Vector2 position, float size, TextAnchor align, Color colour)
    {
        var go = GameObject.CreateUI(name, canvas.Transform);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        // Any alignment but MiddleCenter hangs the box from its top-left corner.
        rt.Pivot = align == TextAnchor.MiddleCenter ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(900f, size * 1.4f);
        rt.AnchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = align;
        text.RaycastTarget = false;
        text.RichText = false;
        text.Color = colour;
        return text;
    }

    public void Update()
    {
        var run = Main.QuarrowGameManager;
        // Without a run manager the texts keep their last values.
        if (run == null) return;
        var state = run.GetState();
        bool title = state == cQuarrowGameManager.eState.NONE;
        if (m_Hint != null) m_Hint.Enabled = title;
        if (m_HintPanel != null) m_HintPanel.Enabled = title;
        if (m_Score != null) Show(m_Score, m_ScoreBuffers, ref m_nScoreBuffer, ref m_nShownScore, run.GetScore());
        if (m_Gems != null) Show(m_Gems, m_GemBuffers, ref m_nGemBuffer, ref m_nShownGems, run.GetCurrencyCollectedThisRun());
    }

    static void Show(Text text, cSpeedString[] buffers, ref int buffer, ref int shown, int value)
    {
        if (value == shown) return;
        shown = value;
        // Flips the index between 0 and 1; the first write therefore lands in buffer 1.
        buffer ^= 1;
        var s = buffers[buffer];
        s.Clear();
        s.Append(value);
        text.Value = s.string_base;
    }
}
