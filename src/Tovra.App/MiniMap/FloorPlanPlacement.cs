using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.MiniMap;

/// <summary>
/// How a stored floor plan is laid on a floor object, the same on the details page's floor map and
/// on the AR minimap: plans of format 2.7 and later lie flat, turned only about the vertical and
/// sized by the picture times the stored scale; older plans keep the aligner's full pose and take
/// their size from the picture. Markers lie face up on either.
/// </summary>
public static class FloorPlanPlacement
{
    public const float CurrentVersion = 2.7f;

    /// <summary>Plan pictures are scaled down to fit this many pixels.</summary>
    public const int PictureSize = 2048;

    public static bool IsOld(FloorPlanAR plan) => (double)plan.floorplanVersion < CurrentVersion - 1e-6;

    /// <summary>
    /// Puts <paramref name="floor"/> at the plan's stored place (local to its parent, on the parent's
    /// ground) and gives the factors that <see cref="ShowPicture"/> multiplies the picture's size by.
    /// </summary>
    public static Vector3 Place(Transform floor, FloorPlanAR plan, bool old)
    {
        var position = plan.position is null ? Vector3.zero : Utils.getPose(plan.position);
        floor.localPosition = new Vector3(position.x, 0, position.z);
        var rotation = plan.rotation is null ? Quaternion.identity : Utils.getRot(plan.rotation);
        var scale = plan.scale is null ? Vector3.one : Utils.getScale(plan.scale);
        floor.localRotation = old ? rotation : Quaternion.Euler(0, rotation.eulerAngles.y, 0);
        if (old) floor.localScale = scale;
        return old ? Vector3.one : scale;
    }

    /// <summary>Shows the plan's picture on the floor's mesh (its first child) and sizes the floor, or the old plan's mesh, to it.</summary>
    public static void ShowPicture(Transform floor, Texture2D image, Vector3 factors, bool old)
    {
        var mesh = floor.GetChild(0);
        if (mesh.GetComponent<Renderer>() is { } renderer) renderer.material.mainTexture = Utils.Resize(image, PictureSize);
        if (old) mesh.localScale = new Vector3(image.width, image.height, 1);
        else floor.localScale = new Vector3(factors.x * image.width, factors.z, factors.y * image.height);
    }

    /// <summary>
    /// The rotation of a marker lying face up on a floor turned by <paramref name="floorRotation"/>,
    /// turned with the plan's heading so that its face and label read from above, the way the
    /// floor camera looks. The heading is taken from the floor's rotation, so an old plan's full
    /// pose (its picture's plane laid down by the pose itself) lays its markers flat as well.
    /// </summary>
    public static Quaternion AlignMarker(Quaternion floorRotation) =>
        Quaternion.Euler(0, floorRotation.eulerAngles.y, 0) * Quaternion.AngleAxis(90, new Vector3(1, 0, 0));
}
