namespace Quarrow.Game.Core.Registry;

/// <summary>
/// The <see cref="Main"/> slots a component cannot work without, by name (<c>nameof(Main.UIManager)</c>). Once the
/// main scene has woken, the boot checks every declaration of the scene's components and fails, naming each one,
/// when a slot is empty. Declarations of base classes count for their subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsSlotsAttribute(params string[] slots) : Attribute
{
    public IReadOnlyList<string> Slots { get; } = slots;
}
