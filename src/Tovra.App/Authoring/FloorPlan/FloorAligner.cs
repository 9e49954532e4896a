using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Authoring;

/// <summary>
/// Lays a floor plan into the AR space from the server's fit of its pegs: the plan's pixels become
/// children of <see cref="map"/> (pixel (u, v) at (u − W div 2, H div 2 − v, 0)), turned flat by
/// (90°, 0°, θ), scaled by the fit's metres per pixel and moved by the mean offset of the pegs.
/// The aligner's root sits at the origin, unturned and unscaled, so map-local is world here.
/// </summary>
public sealed class FloorAligner : ScriptBehaviour
{
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>The template of a peg's mark on the plan.</summary>
    public GameObject? _2dPeg;

    /// <summary>The transform standing for the plan image.</summary>
    public Transform? map;

    public FloorPlanARResponse? floorplanResponse;
    public List<GameObject> pegs2d = [];

    /// <summary>
    /// The plan's pose from the aligning answer <paramref name="body"/>, or null (logged) when the
    /// answer does not parse or holds no fit or no pegs, so no pose of NaNs is ever stored.
    /// </summary>
    public Transform? Align(string body, Texture2D texture)
    {
        floorplanResponse = new JsonSerializationOption().Deserialize<FloorPlanARResponse>(body);
        pegs2d = [];
        var pegs = floorplanResponse?.data?.pegs?.Where(p => p?.position is not null && p.position2D is not null).ToList();
        var fit = floorplanResponse?.data?.alignedResponse;
        if (map is null || fit is null || pegs is not { Count: > 0 })
        {
            Debug.LogError("FloorAligner > Align - the answer holds no fit or no pegs");
            return null;
        }
        int w = texture.width, h = texture.height;
        foreach (var peg in pegs) pegs2d.Add(Marker(peg.position2D!, w, h));
        map.localPosition = Vector3.zero;
        map.localScale = new Vector3(fit.scale_x, fit.scale_y, 1);
        map.localRotation = Quaternion.Euler(90, 0, fit.rot_theta * RadiansToDegrees);
        float dx = 0, dz = 0;
        for (var i = 0; i < pegs.Count; i++)
        {
            var marker = pegs2d[i].transform.position;
            dx += (float)pegs[i].position!.posX - marker.x;
            dz += (float)pegs[i].position!.posZ - marker.z;
        }
        map.localPosition = new Vector3(dx / pegs.Count, 0, dz / pegs.Count);
        return map;
    }

    private GameObject Marker(Position2D at, int width, int height)
    {
        var marker = _2dPeg ? Instantiate(_2dPeg!, map) : new GameObject("Peg 2D");
        marker.transform.SetParent(map, false);
        marker.transform.localPosition = new Vector3(at.posX - width / 2, height / 2 - at.posY, 0);
        marker.transform.localRotation = Quaternion.identity;
        marker.SetActive(true);
        return marker;
    }
}
