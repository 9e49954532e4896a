namespace Tovra.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    [NonSerialized] private bool _ownsMesh;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh: the shared one is copied on first read, so that changes stay here.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is not null && !_ownsMesh)
            {
                _mesh = Object.Instantiate(_mesh);
                _mesh.name = _mesh.name.Replace("(Clone)", " Instance", StringComparison.Ordinal);
                _ownsMesh = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsMesh = true;
        }
    }
}
