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
