using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>Makes anchors, attached to planes when asked; <see cref="anchorPrefab"/> is the template of their objects.</summary>
public sealed class ArAnchorManager : ScriptBehaviour
{
    public GameObject? anchorPrefab { get; set; }

    /// <summary>Anchors work whenever a simulated venue runs.</summary>
    public bool subsystemAvailable => ArSimulator.current is not null;

    /// <summary>An anchor at <paramref name="pose"/> (session space) held under <paramref name="plane"/>'s object; null without a plane.</summary>
    public ArAnchor? AttachAnchor(ArPlane? plane, Pose pose)
    {
        if (plane is null || !subsystemAvailable) return null;
        var go = anchorPrefab is { } prefab ? Instantiate(prefab) : new GameObject("Anchor");
        go.transform.SetParent(plane.transform, false);
        go.transform.position = pose.position;
        go.transform.rotation = pose.rotation;
        go.SetActive(true);
        return go.GetComponent<ArAnchor>() ?? go.AddComponent<ArAnchor>();
    }
}
