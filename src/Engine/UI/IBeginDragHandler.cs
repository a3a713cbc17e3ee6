/*
 * Tells a component that a pointer drag begins; ScrollRect stores its start positions then.
 */
namespace Quarrow.Engine.UI;

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
