using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// A reference picture found in the venue. Its object sits in session space (under the
/// manager's object) with +Y out of the picture and +Z towards its top; <see cref="size"/> is
/// the library's physical size.
/// </summary>
public sealed class ArTrackedImage : ScriptBehaviour
{
    public TrackableId trackableId { get; internal set; }
    public ReferenceImage referenceImage { get; internal set; } = null!;
    public TrackingState trackingState { get; internal set; }
    public Vector2 size => referenceImage.size;

    /// <summary>The picture's last pose in session space.</summary>
    public Pose pose { get; internal set; }
}

public readonly record struct ArTrackedImagesChangedEventArgs(
    IReadOnlyList<ArTrackedImage> added, IReadOnlyList<ArTrackedImage> updated, IReadOnlyList<ArTrackedImage> removed);
