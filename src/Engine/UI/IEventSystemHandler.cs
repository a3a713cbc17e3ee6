/*
 * Memberless base that gives the drag handler interfaces one common type.
 */
namespace Quarrow.Engine.UI;

public interface IEventSystemHandler { }
