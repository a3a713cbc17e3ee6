/*
 * Selects which of a control's looks a draw command carries.
 */
namespace Quarrow.Engine.UI;

public enum GuiControlState : byte { Normal, Hover, Active, On }
