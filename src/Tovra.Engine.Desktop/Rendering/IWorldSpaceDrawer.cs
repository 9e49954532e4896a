namespace Tovra.Engine.Desktop;

/// <summary>
/// Something drawn inside a camera's 3D view, after the scene's blended surfaces: world-space
/// UI canvases. <see cref="Draw"/> is called once per camera pass with that camera's view set,
/// so vertices go in as engine world coordinates (Rlgl.Vertex3f); depth testing is on, depth
/// writes and face culling are off, alpha blending is on. Draw only what lies on a layer in
/// <c>camera.cullingMask</c>; flush nothing, the pass does.
/// </summary>
public interface IWorldSpaceDrawer
{
    void Draw(Camera camera);
}
