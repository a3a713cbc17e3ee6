/*
 * Selects how a fill sweeps, linear or radial, in one byte.
 */
namespace Quarrow.Engine.UI;

public enum FillMethod : byte { Horizontal, Vertical, Radial90, Radial180, Radial360 }
