using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>A picture the tracker looks for: its name, physical size in metres and source texture.</summary>
public sealed class ReferenceImage
{
    public ReferenceImage(string name, Texture2D? texture, Vector2 size)
    {
        this.name = name;
        this.texture = texture;
        this.size = size;
    }

    public Guid guid { get; } = Guid.NewGuid();
    public string name { get; }
    public Texture2D? texture { get; }

    /// <summary>Width and height in metres.</summary>
    public Vector2 size { get; }

    public float width => size.x;

    /// <summary>What the simulated camera recognises this picture as; set when it was added.</summary>
    internal ImageTarget? target { get; set; }
}

/// <summary>The status of an add-image job: pending until a later frame, then success or an error.</summary>
public enum AddReferenceImageJobStatus { None, Pending, Success, ErrorInvalidImage, ErrorDuplicateName, ErrorUnknown }

/// <summary>The handle of one add-image job; the runtime fills in its status on a later frame.</summary>
public sealed class AddReferenceImageJobState
{
    internal AddReferenceImageJobState() { }

    public AddReferenceImageJobStatus status { get; internal set; } = AddReferenceImageJobStatus.Pending;
    public bool isCompleted => status != AddReferenceImageJobStatus.Pending;
    public bool isSuccess => status == AddReferenceImageJobStatus.Success;
}
