/*
 * Selects the curve Eases.Apply evaluates; default(Ease) is Linear.
 */
namespace Quarrow.Engine.UI;

public enum Ease : byte { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, OutBack }
