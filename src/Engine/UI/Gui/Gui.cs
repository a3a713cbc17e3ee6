using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>The calls with a rect, on the context running the current pass (the classic static spelling).</summary>
public static class Gui
{
    static GuiContext Ctx => GuiContext.Current ?? throw new InvalidOperationException("GUI calls are only valid inside a GUI pass.");

    public static void Box(Rect rect, string? text) => Ctx.Box(rect, text);
    public static void Label(Rect rect, string? text) => Ctx.Label(rect, text);
    public static void Label(Rect rect, string? text, GuiStyle style) => Ctx.Label(rect, text, style);
    public static void DrawTexture(Rect rect, Texture2D texture) => Ctx.DrawTexture(rect, texture);
    public static bool Button(Rect rect, string? text) => Ctx.Button(rect, text);
    public static int Toolbar(Rect rect, int selected, string[] texts) => Ctx.Toolbar(rect, selected, texts);
    public static void BeginGroup(Rect rect) => Ctx.BeginGroup(rect);
    public static void EndGroup() => Ctx.EndGroup();
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect) => Ctx.BeginScrollView(position, scroll, viewRect);
    public static void EndScrollView() => Ctx.EndScrollView();
    public static Rect BeginWindow(int id, Rect rect, string? title) => Ctx.BeginWindow(id, rect, title);
    public static void EndWindow() => Ctx.EndWindow();
}

/// <summary>The flowing calls, on the context running the current pass.</summary>
public static class GuiLayout
{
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
