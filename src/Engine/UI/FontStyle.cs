/*
 * Combines bold and italic as bits, so 1 | 2 gives BoldAndItalic, 3.
 */
namespace Quarrow.Engine.UI;

[Flags]
public enum FontStyle : byte { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }
