/*
 * Selects which value of its target a UITween writes when sampled.
 */
namespace Quarrow.Engine.UI;

public enum TweenProperty : byte { AnchoredPosition, Scale, RotationZ, Alpha, Color }
