/*
 * Gives an object a settable integer slot; Light starts its own at -1.
 */
namespace Quarrow.Engine;

public interface ISlotted { int Slot { get; set; } }
