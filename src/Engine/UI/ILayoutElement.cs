namespace Quarrow.Engine.UI;

/// <summary>Something a layout group can ask for its natural size.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}
