namespace Tovra.Engine;

/// <summary>
/// The base of everything a camera draws. A renderer draws while it is enabled and its object
/// is active, with one material per sub-mesh (the last one repeats for extra sub-meshes).
/// Reading <see cref="material"/> or <see cref="materials"/> gives this renderer copies of its
/// shared materials once, so that changing them affects it alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = [];
    [NonSerialized] private bool _ownsMaterials;

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            _materials = value is null ? [] : [value];
            _ownsMaterials = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            _materials = [.. (value ?? []).Where(m => m is not null)];
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own first material; one is made (unlit, white) when it has none.</summary>
    public Material material
    {
        get
        {
            if (_materials.Length == 0)
            {
                _materials = [new Material(Shader.Default) { name = "Default" }];
                _ownsMaterials = true;
            }
            OwnMaterials();
            return _materials[0];
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    public Material[] materials
    {
        get
        {
            OwnMaterials();
            return (Material[])_materials.Clone();
        }
        set
        {
            sharedMaterials = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>Among blended surfaces, higher orders draw later (on top) whatever their distance.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when this renderer draws this frame.</summary>
    internal bool IsDrawn => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The material of a sub-mesh; null when the renderer has none.</summary>
    internal Material? MaterialFor(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    private void OwnMaterials()
    {
        if (_ownsMaterials) return;
        _materials = [.. _materials.Select(m => new Material(m) { name = m.name + " (Instance)" })];
        _ownsMaterials = true;
    }

    /// <summary>The world box of a local box under a pose.</summary>
    internal static Bounds Transformed(Bounds local, Matrix4x4 localToWorld)
    {
        var centre = localToWorld.MultiplyPoint3x4(local.center);
        var e = local.extents;
        var reach = new Vector3(
            MathF.Abs(localToWorld.m00) * e.x + MathF.Abs(localToWorld.m01) * e.y + MathF.Abs(localToWorld.m02) * e.z,
            MathF.Abs(localToWorld.m10) * e.x + MathF.Abs(localToWorld.m11) * e.y + MathF.Abs(localToWorld.m12) * e.z,
            MathF.Abs(localToWorld.m20) * e.x + MathF.Abs(localToWorld.m21) * e.y + MathF.Abs(localToWorld.m22) * e.z);
        return new Bounds(centre, reach * 2f);
    }
}
