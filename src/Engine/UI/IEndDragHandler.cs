/*
 * Tells a component that its drag is over; ScrollRect then lets inertia act.
 */
namespace Quarrow.Engine.UI;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
