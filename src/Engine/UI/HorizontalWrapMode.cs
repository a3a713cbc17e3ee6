namespace Quarrow.Engine.UI;

/// <summary>Wrap breaks lines at spaces and after hyphens; Overflow keeps them whole; Ellipsis shows one line, cut with "…".</summary>
public enum HorizontalWrapMode : byte { Wrap, Overflow, Ellipsis }
