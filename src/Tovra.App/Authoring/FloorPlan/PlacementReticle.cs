using Tovra.App.Core;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Authoring;

/// <summary>
/// The placement reticle: while a placement is under way it follows the point of the floor under
/// the screen's centre (a ray cast against detected planes facing up), drawn in its normal or its
/// peg look; with no floor under the centre its pose is not valid and it hides.
/// </summary>
public sealed class PlacementReticle : ScriptBehaviour
{
    /// <summary>A placement (a peg, a moved peg) waits for the reticle.</summary>
    public static bool PlacementInProgress { get; set; }

    /// <summary>The reticle rests on a floor this frame.</summary>
    public static bool placementPoseIsValid { get; internal set; }

    public static PlacementReticle? Instance { get; private set; }

    public ArRaycastManager? m_RaycastManager;

    /// <summary>The drawn reticle: child 0 its normal look, child 1 its peg look.</summary>
    public GameObject? m_Visual;

    private readonly List<ArRaycastHit> _hits = [];

    protected override void Awake()
    {
        Instance = Singleton.Claim(Instance, this);
        PlacementInProgress = placementPoseIsValid = false;
    }

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>Switches the drawn reticle between its peg look and its normal look.</summary>
    public void UpdatePegsReticles(bool pegs)
    {
        if (!m_Visual.IsAlive() || m_Visual!.transform.childCount < 2) return;
        m_Visual.transform.GetChild(0).gameObject.SetActive(!pegs);
        m_Visual.transform.GetChild(1).gameObject.SetActive(pegs);
    }

    /// <summary>The reticle's world position (valid while <see cref="placementPoseIsValid"/>).</summary>
    public Vector3 GetReticlePosition() => m_Visual.IsAlive() ? m_Visual!.transform.position : Vector3.zero;

    protected override void Update()
    {
        var pose = default(Pose);
        placementPoseIsValid = PlacementInProgress && FloorUnderCentre(out pose);
        if (!m_Visual.IsAlive()) return;
        m_Visual!.SetActive(placementPoseIsValid);
        if (placementPoseIsValid) m_Visual.transform.SetPositionAndRotation(pose.position, Quaternion.identity);
    }

    private bool FloorUnderCentre(out Pose pose)
    {
        pose = default;
        if (!m_RaycastManager.IsAlive()) return false;
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        if (!m_RaycastManager!.Raycast(centre, _hits, ArTrackableType.PlaneWithinPolygon)) return false;
        foreach (var hit in _hits)
        {
            if (Vector3.Dot(hit.pose.up, Vector3.up) < 0.9f) continue;
            pose = hit.pose;
            return true;
        }
        return false;
    }
}
