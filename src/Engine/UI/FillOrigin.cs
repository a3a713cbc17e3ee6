namespace Quarrow.Engine.UI;

/// <summary>Where a radial fill starts: for Radial360, Bottom/Right/Top/Left; for linear fills, 0 is left/bottom.</summary>
public enum FillOrigin : byte { Bottom, Right, Top, Left }
