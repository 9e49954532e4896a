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
        var go = LineTemplate(colour);
        go.name = "Minimap Route";
        var route = go.AddComponent<MiniMapRoute>();
        route._store = store;
        route._line = go.GetComponent<LineRenderer>()!;
        return route;
    }

    /// <summary>Metres the route line lies above the plan, so that the plan does not hide it.</summary>
    public const float Lift = 0.1f;

    /// <summary>A route line on the minimap's layer, in its parent's space, drawn in <paramref name="colour"/>; inactive until shown.</summary>
    public static GameObject LineTemplate(Color colour)
    {
        var go = new GameObject("Minimap Route Line") { layer = FloorMapTemplates.Layer };
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = line.endWidth = 0.5f;
        line.startColor = line.endColor = Color.white;
        line.sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!) { name = "Minimap Route", color = colour };
        go.SetActive(false);
        return go;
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
        for (var i = 0; i < points.Count; i++) _line.SetPosition(i, new Vector3(points[i].x, Lift, points[i].z));
        gameObject.SetActive(true);
    }
}
