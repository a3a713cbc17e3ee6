/*
 * Lists the kinds of light; Directional is the sole one and Light's default.
 */
namespace Quarrow.Engine;

public enum LightType { Directional }
