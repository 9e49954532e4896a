namespace Tovra.Engine;

/// <summary>A handle on a scene: its name, its build index (its place in the registration order) and its root objects.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? _data;

    internal Scene(SceneData? data) => _data = data;

    public string name => _data?.Name ?? "";

    /// <summary>The place of the scene among the registered scenes; −1 for scenes that were not registered.</summary>
    public int buildIndex => _data?.BuildIndex ?? -1;

    public bool isLoaded => _data?.IsLoaded ?? false;
    public int handle => _data?.Handle ?? 0;
    public int rootCount => _data?.Roots.Count ?? 0;

    public bool IsValid() => _data is not null;

    public GameObject[] GetRootGameObjects() => _data is null ? [] : _data.Roots.ToArray();

    public void GetRootGameObjects(List<GameObject> rootGameObjects)
    {
        rootGameObjects.Clear();
        if (_data is not null) rootGameObjects.AddRange(_data.Roots);
    }

    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => _data?.Handle ?? 0;
    public override string ToString() => name;
}
