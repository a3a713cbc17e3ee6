namespace Quarrow.Engine;

/// <summary>Marks the root of a moving body: its object also hears the triggers of colliders below it.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
}
