namespace Quarrow.Engine;

/// <summary>One touch as the game sees it. Positions are screen pixels with the origin at the bottom left (y up).</summary>
public readonly record struct Touch(
    int FingerId,
    System.Numerics.Vector2 Position,
    System.Numerics.Vector2 DeltaPosition,
    TouchPhase Phase,
    float DeltaTime);
