/*
 * Selects how an Image is drawn; an Image starts as Simple, and its Material applies to that type
 * only.
 */
namespace Quarrow.Engine.UI;

public enum ImageType : byte { Simple, Sliced, Filled }
