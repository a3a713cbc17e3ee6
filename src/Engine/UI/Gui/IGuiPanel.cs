namespace Quarrow.Engine.UI;

/// <summary>Draws one developer panel; <see cref="GuiContext.Frame"/> calls it once per pass.</summary>
public interface IGuiPanel
{
    void OnGui(GuiContext gui);
}
