using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>Showing, hiding and filling the catalogue's scene elements, any of which a scene may leave out.</summary>
internal static class Ui
{

    public static void Show(Text? label, string text)
    {
        if (label.IsAlive()) label.text = text;
    }

    public static void DestroyAll(List<GameObject> objects)
    {
        foreach (var go in objects)
            if (go) Tovra.Engine.Object.Destroy(go);
        objects.Clear();
    }
}
