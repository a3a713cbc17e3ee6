/*
 * Forwards static calls to the GuiContext whose pass is running, which holds the layout, input and
 * clip state. Begin and End calls must pair up within each pass.
 */
using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>The calls with a rect, on the context running the current pass (the classic static spelling).</summary>
public static class Gui
{
    /// <summary>
    /// BeginPass sets Current and EndPass clears it, so a call outside a pass throws.
    /// </summary>
    static GuiContext Ctx => GuiContext.Current ?? throw new InvalidOperationException("GUI calls are only valid inside a GUI pass.");

    public static void Box(Rect rect, string? text) => Ctx.Box(rect, text);
    public static void Label(Rect rect, string? text) => Ctx.Label(rect, text);
    public static void Label(Rect rect, string? text, GuiStyle style) => Ctx.Label(rect, text, style);
    public static void DrawTexture(Rect rect, Texture2D texture) => Ctx.DrawTexture(rect, texture);
    public static bool Button(Rect rect, string? text) => Ctx.Button(rect, text);
    public static int Toolbar(Rect rect, int selected, string[] texts) => Ctx.Toolbar(rect, selected, texts);
    public static void BeginGroup(Rect rect) => Ctx.BeginGroup(rect);
    public static void EndGroup() => Ctx.EndGroup();
    /// <summary>
    /// The context keeps no scroll position: pass the returned, clamped value back next frame.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect) => Ctx.BeginScrollView(position, scroll, viewRect);
    public static void EndScrollView() => Ctx.EndScrollView();
    /// <summary>
    /// Unlike the other rects, this one ignores an enclosing group's offset; store the result or
    /// the drag is lost.
    /// </summary>
    public static Rect BeginWindow(int id, Rect rect, string? title) => Ctx.BeginWindow(id, rect, title);
    public static void EndWindow() => Ctx.EndWindow();
}
