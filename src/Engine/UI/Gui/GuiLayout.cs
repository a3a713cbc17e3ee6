/*
 * Forwards flowing calls to the context whose pass is running, so panel code can make them without
 * holding a GuiContext. A panel runs once per pass, and the context matches calls by position, so
 * both runs must make the same calls in the same order.
 */
using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>The flowing calls, on the context running the current pass.</summary>
public static class GuiLayout
{
    /// <summary>
    /// Read afresh on each call; outside a pass there is no context, so the call throws.
    /// </summary>
    static GuiContext Ctx => GuiContext.Current ?? throw new InvalidOperationException("GUI calls are only valid inside a GUI pass.");

    public static void Box(string? text) => Ctx.Box(text);
    public static void Label(string? text) => Ctx.Label(text);
    public static bool Button(string? text) => Ctx.Button(text);
    public static int Toolbar(int selected, string[] texts) => Ctx.Toolbar(selected, texts);
    public static void Space(float pixels) => Ctx.Space(pixels);
    public static void BeginHorizontal() => Ctx.BeginHorizontal();
    public static void EndHorizontal() => Ctx.EndHorizontal();
    public static void BeginVertical() => Ctx.BeginVertical();
    public static void EndVertical() => Ctx.EndVertical();
    public static void BeginArea(Rect rect) => Ctx.BeginArea(rect);
    public static void EndArea() => Ctx.EndArea();
    public static Vector2 BeginScrollView(Vector2 scroll, float height) => Ctx.BeginScrollView(scroll, height);
    public static Rect GetRect(float height) => Ctx.GetRect(height);
    public static void EndScrollView() => Ctx.EndScrollView();
}
