/*
 * Sets up the smallest scene in which UI can live: a host, a screen size, a canvas and an event
 * system. Tests add objects through Rect and Image, which parent to the canvas unless told
 * otherwise. The owner must dispose it to release the host.
 */
using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

/// <summary>A headless host with one canvas and an event system, and helpers to hang rects on it.</summary>
public sealed class UiScene : IDisposable
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }
    public RectTransform Root => Canvas.RectTransform;

    public UiScene(int screenWidth = 1080, int screenHeight = 1920)
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        Log.Echo = false;
        // The screen is sized before the canvas exists, so the canvas starts out with the size the
        // test asked for.
        Screen.SetResolution(screenWidth, screenHeight);
        Canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>
    /// Null arguments fall back to the canvas root, 100 x 100 units and no offset.
    /// </summary>
    public RectTransform Rect(string name, Transform? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent ?? Root).Transform;
        rt.SizeDelta = size ?? new Vector2(100f, 100f);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    public Image Image(string name, Transform? parent = null, Vector2? size = null, Vector2? position = null) =>
        Rect(name, parent, size, position).GameObject.AddComponent<Image>();

    /// <summary>The centre of the canvas in screen pixels.</summary>
    public static Vector2 Centre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    public void Dispose() => Host.Dispose();
}
