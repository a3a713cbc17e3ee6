/*
 * Tells the backend how to read each recorded draw command.
 */
namespace Quarrow.Engine.UI;

public enum GuiDrawKind : byte { Box, Label, Button, Window, WindowTitle, PushClip, PopClip, Lines, Texture }
