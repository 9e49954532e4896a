using Tovra.App.Core;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Authoring;

/// <summary>
/// The placement reticle: while a placement is under way it sits where the ray from the screen's
/// centre first meets a detected surface (a plane within its outline or a feature point, floors
/// and walls alike; estimated planes only when snapping to the mesh), turned as that surface
/// (+Y out of it) and, when <see cref="m_DistanceScale"/> is set, grown with its distance to the
/// camera. With no surface under the centre its pose is not valid and it stays where it was.
/// </summary>
public sealed class PlacementReticle : ScriptBehaviour
{
    /// <summary>A placement (a peg, a moved peg, new content) waits for the reticle.</summary>
    public static bool PlacementInProgress { get; set; }

    /// <summary>The last ray cast of this frame met a surface.</summary>
    public static bool placementPoseIsValid { get; internal set; }

    public static PlacementReticle? Instance { get; private set; }

    public ArRaycastManager? m_RaycastManager;

    /// <summary>The drawn reticle: child 0 its normal look, child 1 its peg look.</summary>
    public GameObject? m_Visual;

    /// <summary>Aim at estimated planes (the mesh) instead of detected planes and feature points.</summary>
    public bool m_SnapToMesh;

    /// <summary>Grow the reticle with its distance to the camera: scale 1 + distance.</summary>
    public bool m_DistanceScale;

    public float m_CurrentDistance;

    private readonly List<ArRaycastHit> _hits = [];

    /// <summary>The trackables the ray meets: 8 (estimated planes) when snapping to the mesh, else 17 (planes within their outline and feature points).</summary>
    public ArTrackableType m_RaycastMask => m_SnapToMesh ? ArTrackableType.PlaneEstimated : ArTrackableType.PlaneWithinPolygon | ArTrackableType.FeaturePoint;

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

    /// <summary>The normal of the surface under the reticle.</summary>
    public Vector3 GetReticleNormal() => m_Visual.IsAlive() ? m_Visual!.transform.up : Vector3.up;

    protected override void Update()
    {
        if (!PlacementInProgress)
        {
            placementPoseIsValid = false;
            m_Visual.Show(false);
            return;
        }
        placementPoseIsValid = FirstHit(out var pose);
        if (!m_Visual.IsAlive()) return;
        if (placementPoseIsValid)
        {
            m_Visual!.transform.SetPositionAndRotation(pose.position, pose.rotation);
            m_Visual.SetActive(true);
        }
        if (!m_DistanceScale || Camera.main is not { } camera) return;
        m_CurrentDistance = Vector3.Distance(m_Visual!.transform.position, camera.transform.position);
        m_Visual.transform.localScale = Vector3.one * (Mathf.Abs(m_CurrentDistance) + 1);
    }

    private bool FirstHit(out Pose pose)
    {
        pose = default;
        if (!m_RaycastManager.IsAlive()) return false;
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        if (!m_RaycastManager!.Raycast(centre, _hits, m_RaycastMask) || _hits.Count == 0) return false;
        pose = _hits[0].pose;
        return true;
    }
}
