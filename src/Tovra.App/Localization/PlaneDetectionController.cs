using System.Collections;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>
/// Decides when enough planes are found for the scene to move on from its find-a-plane hint,
/// keeps the height of the ground under the screen centre, and switches the look of the
/// detected planes between visible and occluding.
/// </summary>
public sealed class PlaneDetectionController : ScriptBehaviour
{
    public static PlaneDetectionController? Instance { get; set; }

    /// <summary>Raised once per plane-found moment.</summary>
    public static event Action? OnPlaneFound;

    /// <summary>Raised with the ground height each time it is measured.</summary>
    public static event Action<float>? OnGroundPoseUpdate;

    /// <summary>The last measured ground height (world y).</summary>
    public static float groundYPosition { get; set; }

    /// <summary>Tracked planes needed for the plane-found moment.</summary>
    public int _MinimumPlaneCount = 2;

    /// <summary>Plane templates: [0] the visible plane, [1] the occluding one.</summary>
    public GameObject?[] _Prefab = new GameObject?[2];

    public bool isPlaneFound;
    public Material? m_OcclusionMaterial;
    public Material? m_NormalMaterial;

    /// <summary>Seconds until the next ground measurement: 1 until a ground plane is hit, then 5.</summary>
    public int m_GroundDetectionThreshold = 1;

    public bool m_GroundPlaneUpdated;

    private static readonly List<ArRaycastHit> s_Hits = [];
    private ArPlaneManager? m_ARPlaneManager;
    private ArRaycastManager? m_RaycastManager;
    private CenterScreenHelper? m_CenterScreen;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            DestroyImmediate(this);
            return;
        }
        Instance = this;
        m_ARPlaneManager = GetComponent<ArPlaneManager>();
        m_RaycastManager = GetComponent<ArRaycastManager>();
        m_CenterScreen = GetComponent<CenterScreenHelper>();
    }

    protected override void OnEnable() => ContentStorageManager.OnPlaneTypeUpdate += UpdatePlaneMaterialType;

    protected override void OnDisable() => ContentStorageManager.OnPlaneTypeUpdate -= UpdatePlaneMaterialType;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (isPlaneFound) return;
        try
        {
            if ((m_ARPlaneManager?.trackablesCount ?? 0) < _MinimumPlaneCount) return;
            isPlaneFound = true;
            if (OnPlaneFound is null) return;
            DebugLines.Write("============ Plane Found ==============");
            if (!m_GroundPlaneUpdated)
            {
                m_GroundPlaneUpdated = true;
                StartCoroutine(MeasureGround());
            }
            OnPlaneFound.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError("Something wrong while update Plane found status " + e);
        }
    }

    /// <summary>Looks for the plane-found moment again from the next frame, whatever the number of planes.</summary>
    public void ResetPlaneTracking()
    {
        _MinimumPlaneCount = 0;
        isPlaneFound = false;
    }

    /// <summary>The look of the planes: visible for an author whatever <paramref name="type"/>; else 0 visible, any other occluding.</summary>
    public void UpdatePlaneMaterialType(int type)
    {
        var occluding = !ContentStorageManager.isEditMode && type != 0;
        var template = _Prefab.ElementAtOrDefault(occluding ? 1 : 0);
        var material = occluding ? m_OcclusionMaterial : m_NormalMaterial;
        if (m_ARPlaneManager == null) return;
        m_ARPlaneManager.planePrefab = template;
        foreach (var plane in m_ARPlaneManager.trackables)
            if (plane.GetComponent<MeshRenderer>() is { } renderer && material != null) renderer.sharedMaterial = material;
    }

    private IEnumerator MeasureGround()
    {
        while (true)
        {
            UpdateGroundPosition();
            yield return new WaitForSeconds(m_GroundDetectionThreshold);
        }
    }

    private void UpdateGroundPosition()
    {
        try
        {
            if (m_RaycastManager == null || m_CenterScreen == null) return;
            if (!m_RaycastManager.Raycast(m_CenterScreen.GetCenterScreen(), s_Hits, ArTrackableType.PlaneWithinPolygon)) return;
            var plane = m_ARPlaneManager?.GetPlane(s_Hits[0].trackableId);
            if (plane == null || plane.alignment != PlaneAlignment.HorizontalUp) return;
            groundYPosition = plane.transform.position.y;
            OnGroundPoseUpdate?.Invoke(groundYPosition);
            m_GroundDetectionThreshold = 5;
        }
        catch (Exception)
        {
            Debug.LogError("something wrong with ground pos tracking");
        }
    }
}
