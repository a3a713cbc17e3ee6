namespace Quarrow.Game.Frontend;

/// <summary>Enumerations the store's editor data refers to by these names.</summary>
public static partial class Enums
{
    /// <summary>The store's tabs: which kind of theme a carousel shows.</summary>
    public enum eStoreTypes { Balls = 0, Environments = 1, Count = 2 }
}
