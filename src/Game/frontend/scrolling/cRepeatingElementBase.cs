using Quarrow.Engine;

namespace Quarrow.Game.Frontend.Scrolling;

/// <summary>A row of a pooled list; the list calls <see cref="Setup"/> each time it places the row for an index.</summary>
public abstract class cRepeatingElementBase : Behaviour
{
    public abstract void Setup(int index);
}
