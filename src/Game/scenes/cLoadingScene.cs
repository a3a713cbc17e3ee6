using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Screens.Popups;

namespace Quarrow.Game.Scenes;

/// <summary>
/// The loading scene as the editor sets it up: the quality manager first (it survives into the main scene, whose
/// objects read it when they are created), the device rating, then the loading page with its progress bar.
/// </summary>
public static class cLoadingScene
{
    static readonly Vector2 BarSize = new(720f, 36f);

    /// <summary>Creates the objects in the scene being built.</summary>
    public static cLoadingScreen Build()
    {
        var qualityObject = new GameObject("Quality");
        qualityObject.AddComponent<cQualityManager>();
        EngineObject.DontDestroyOnLoad(qualityObject);
        new GameObject("Device Rating").AddComponent<cDeviceRating>();

        var root = GameObject.CreateUI("Loading Screen");
        var canvas = root.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = Canvas.DefaultReferenceResolution;
        // Over the main scene's pages while both are loaded.
        canvas.SortOrder = 1000;
        var rect = (RectTransform)root.Transform;
        var backdrop = GameObject.CreateUI("Backdrop", rect);
        ((RectTransform)backdrop.Transform).Stretch();
        backdrop.AddComponent<Image>().Color = cUIStyle.Panel;
        cPopupLayout.Label(rect, "Title", "QUARROW", cUIStyle.DisplayFont, 120f, cUIStyle.Text, new Vector2(0f, 240f), new Vector2(900f, 200f));
        var screen = root.AddComponent<cLoadingScreen>();
        screen.m_ProgressSlider = ProgressBar(rect);
        return screen;
    }

    static Slider ProgressBar(RectTransform parent)
    {
        var bar = cPopupLayout.Panel(parent, "Progress Bar", new Vector2(0f, -360f), BarSize, cUIStyle.PanelLight);
        var fill = cPopupLayout.Panel(bar, "Fill", Vector2.Zero, Vector2.Zero, cUIStyle.Primary);
        fill.Stretch();
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        return slider;
    }
}
