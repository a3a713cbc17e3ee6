/*
 * Four interaction states held in one byte, with Normal as the zero default.
 */
namespace Quarrow.Engine.UI;

public enum SelectionState : byte { Normal, Highlighted, Pressed, Disabled }
