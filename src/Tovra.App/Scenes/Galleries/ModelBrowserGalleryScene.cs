using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Scenes.Galleries;

/// <summary>
/// The model browser on a phone screen of its own, reading the embedded server's model catalogue:
/// no screen of the app opens the browser, so this scene shows it for checking by eye and for
/// window tests that drive it by script.
/// </summary>
public static class ModelBrowserGalleryScene
{
    public const string Name = "ModelBrowser";

    public static void Build(Scene scene)
    {
        SceneSetup.Add<TovraUtil>(nameof(TovraUtil));
        var camera = new GameObject("UI Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.backgroundColor = Theme.Background;
        var canvas = Widgets.Canvas("UI Canvas");
        Widgets.Fill(Widgets.Panel("Background", canvas.transform, Theme.Background).rectTransform);
        ARMapSessionScene.BuildModelBrowser(Widgets.Fill(Widgets.Rect("Model Browser Screen", canvas.transform)));
    }
}
