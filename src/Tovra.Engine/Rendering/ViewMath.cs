namespace Tovra.Engine;

/// <summary>
/// The camera's sums, kept apart from the component so that they can be checked alone.
/// World and camera poses are the engine's (left-handed, looking along +z); the view matrix
/// mirrors z on the way into the GPU's convention (looking along −z), and the projection is
/// the GPU's, clip depth −1..1.
/// </summary>
internal readonly struct ViewMath
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Matrix4x4 ViewProjection;
    public readonly Matrix4x4 InverseViewProjection;
    /// <summary>The camera's area in pixels of its target, origin bottom-left.</summary>
    public readonly Rect Pixels;
    public readonly bool Orthographic;

    public ViewMath(Vector3 position, Quaternion rotation, Matrix4x4 projection, Rect pixels, bool orthographic)
    {
        Position = position;
        Rotation = rotation;
        View = WorldToCamera(position, rotation);
        Projection = projection;
        ViewProjection = projection * View;
        InverseViewProjection = ViewProjection.inverse;
        Pixels = pixels;
        Orthographic = orthographic;
    }

    public Vector3 Forward => Rotation * Vector3.forward;

    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation) =>
        Matrix4x4.Scale(new Vector3(1, 1, -1)) * Matrix4x4.TRS(position, rotation, Vector3.one).inverse;

    public static Matrix4x4 ProjectionOf(bool orthographic, float fieldOfView, float orthographicSize, float aspect, float near, float far) =>
        orthographic
            ? Matrix4x4.Ortho(-orthographicSize * aspect, orthographicSize * aspect, -orthographicSize, orthographicSize, near, far)
            : Matrix4x4.Perspective(fieldOfView, aspect, near, far);

    /// <summary>Pixels (x, y) and, as z, the distance in front of the camera along its forward axis.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = ViewProjection * new Vector4(world.x, world.y, world.z, 1f);
        var depth = Vector3.Dot(world - Position, Forward);
        if (MathF.Abs(clip.w) < 1e-12f) return new Vector3(float.NaN, float.NaN, depth);
        var ndc = new Vector2(clip.x / clip.w, clip.y / clip.w);
        return new Vector3(Pixels.x + (ndc.x + 1f) * 0.5f * Pixels.width, Pixels.y + (ndc.y + 1f) * 0.5f * Pixels.height, depth);
    }

    /// <summary>0..1 across the camera's area instead of pixels; z as in <see cref="WorldToScreen"/>.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var s = WorldToScreen(world);
        return new Vector3((s.x - Pixels.x) / Pixels.width, (s.y - Pixels.y) / Pixels.height, s.z);
    }

    public Vector3 ViewportToScreen(Vector3 viewport) =>
        new(Pixels.x + viewport.x * Pixels.width, Pixels.y + viewport.y * Pixels.height, viewport.z);

    /// <summary>The world point under pixel (x, y) at z in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var (near, far) = Unproject(screen);
        var nearDepth = Vector3.Dot(near - Position, Forward);
        var farDepth = Vector3.Dot(far - Position, Forward);
        var t = MathF.Abs(farDepth - nearDepth) < 1e-12f ? 0f : (screen.z - nearDepth) / (farDepth - nearDepth);
        return Vector3.LerpUnclamped(near, far, t);
    }

    /// <summary>From the near plane under pixel (x, y) away from the camera.</summary>
    public Ray ScreenToRay(Vector3 screen)
    {
        var (near, far) = Unproject(screen);
        return new Ray(near, far - near);
    }

    private (Vector3 Near, Vector3 Far) Unproject(Vector3 screen)
    {
        var ndcX = (screen.x - Pixels.x) / Pixels.width * 2f - 1f;
        var ndcY = (screen.y - Pixels.y) / Pixels.height * 2f - 1f;
        return (InverseViewProjection.MultiplyPoint(new Vector3(ndcX, ndcY, -1f)),
            InverseViewProjection.MultiplyPoint(new Vector3(ndcX, ndcY, 1f)));
    }
}
