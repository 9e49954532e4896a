namespace Tovra.Engine;

/// <summary>
/// The pose of an object relative to its parent (local position, rotation, scale) and its place
/// among its siblings. World values are derived through the parents: world = parent · TRS(local).
/// Not sealed: a UI rectangle transform replaces it on UI objects.
/// </summary>
public partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MovedRect();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set => _localRotation = value.normalized;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    // A UI rectangle's position is read by the layout (anchored positions); rotation and scale are not.
    private void MovedRect()
    {
        if (this is UI.RectTransform) UI.LayoutChanges.Touch();
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => _localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get => _parent is null ? _localPosition : _parent.localToWorldMatrix.MultiplyPoint3x4(_localPosition);
        set
        {
            _localPosition = _parent is null ? value : _parent.worldToLocalMatrix.MultiplyPoint3x4(value);
            MovedRect();
        }
    }

    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : (_parent.rotation * _localRotation).normalized;
        set => _localRotation = (_parent is null ? value : Quaternion.Inverse(_parent.rotation) * value).normalized;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, exact only without rotated non-uniform scaling in the parents.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : localToWorldMatrix.lossyScale;

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
            return _parent is null ? local : _parent.localToWorldMatrix * local;
        }
    }

    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        localPosition = localPos;
        localRotation = localRot;
    }

    public Vector3 TransformPoint(Vector3 point) => localToWorldMatrix.MultiplyPoint3x4(point);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 point) => worldToLocalMatrix.MultiplyPoint3x4(point);
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));

    /// <summary>Turns a local direction into world axes; scale is ignored, so the length is kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    /// <summary>Turns a local vector into world axes with rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 vector) => localToWorldMatrix.MultiplyVector(vector);
    public Vector3 InverseTransformVector(Vector3 vector) => worldToLocalMatrix.MultiplyVector(vector);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Moves by <paramref name="translation"/> given in the axes of <paramref name="relativeTo"/> (world axes when null).</summary>
    public void Translate(Vector3 translation, Transform? relativeTo) =>
        position += relativeTo is null ? translation : relativeTo.TransformDirection(translation);

    /// <summary>Turns by Euler angles, about the own axes (after the current rotation) or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var turn = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * turn;
        else rotation = turn * rotation;
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var worldAxis = relativeTo == Space.Self ? TransformDirection(axis) : axis;
        rotation = Quaternion.AngleAxis(angle, worldAxis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var turn = Quaternion.AngleAxis(angle, axis);
        position = point + turn * (position - point);
        rotation = turn * rotation;
    }

    /// <summary>Turns so that forward points at the target and up is as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    /// <summary>Takes the place of <paramref name="previous"/> on its object: pose, parent and children.</summary>
    internal virtual void TakeOver(Transform previous)
    {
        _localPosition = previous._localPosition;
        _localRotation = previous._localRotation;
        _localScale = previous._localScale;
        TakeOverHierarchy(previous);
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
    }
}
