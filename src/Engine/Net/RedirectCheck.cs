namespace Quarrow.Engine;

/// <summary>Whether a redirect from one address to the next may be followed.</summary>
public delegate bool RedirectCheck(Uri from, Uri to);
