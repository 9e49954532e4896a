using Tovra.App.Content;
using Tovra.Engine;

namespace Tovra.App.MiniMap;

/// <summary>The route of a navigation on the minimap: a line over the plan through the floor's route points.</summary>
public sealed class MiniMapRoute : ScriptBehaviour
{
    private LineRenderer _line = null!;
    private ContentStorageManager? _store;

    /// <summary>A route line in the minimap's live space of <paramref name="store"/>, drawn in <paramref name="colour"/>.</summary>
    public static MiniMapRoute Create(ContentStorageManager store, Color colour)
    {
        var go = new GameObject("Minimap Route") { layer = FloorMapTemplates.Layer };
        var route = go.AddComponent<MiniMapRoute>();
        route._store = store;
        route._line = go.AddComponent<LineRenderer>();
        route._line.useWorldSpace = false;
        route._line.startWidth = route._line.endWidth = 0.5f;
        route._line.startColor = route._line.endColor = Color.white;
        route._line.sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!) { name = "Minimap Route", color = colour };
        go.SetActive(false);
        return route;
    }

    /// <summary>Shows <paramref name="points"/> (map coordinates) as the route; none hides it.</summary>
    public void Show(IReadOnlyList<Vector3> points)
    {
        if (!this) return;
        var space = _store?.m_2DLiveSpace;
        if (points.Count < 2 || !space.IsAlive())
        {
            gameObject.SetActive(false);
            return;
        }
        if (transform.parent != space!.transform) transform.SetParent(space.transform, false);
        _line.positionCount = points.Count;
        for (var i = 0; i < points.Count; i++) _line.SetPosition(i, new Vector3(points[i].x, 0.1f, points[i].z));
        gameObject.SetActive(true);
    }
}
