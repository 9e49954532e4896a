using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>A template set of reference images that runtime libraries are made from.</summary>
public sealed class ReferenceImageLibrary
{
    private readonly List<ReferenceImage> _images = [];

    public IReadOnlyList<ReferenceImage> images => _images;
    public int count => _images.Count;

    public void Add(ReferenceImage image) => _images.Add(image);
}

/// <summary>The library a tracked-image manager tracks; the simulated runtime only makes mutable ones.</summary>
public abstract class RuntimeReferenceImageLibrary
{
    private protected readonly List<ReferenceImage> images = [];

    public int count => images.Count;
    public ReferenceImage this[int index] => images[index];
    public IEnumerable<ReferenceImage> all => images;

    public bool IsMutable() => this is MutableReferenceImageLibrary;
}

/// <summary>
/// A runtime library that grows by add-image jobs. A job checks its image on a later frame
/// (readable, large and detailed enough, a positive width, a name not yet taken) and then
/// reports success or the error.
/// </summary>
public sealed class MutableReferenceImageLibrary : RuntimeReferenceImageLibrary
{
    internal const int MinimumSide = 32;
    private readonly List<(ReferenceImage image, AddReferenceImageJobState state, int frame)> _pending = [];

    internal MutableReferenceImageLibrary(ReferenceImageLibrary? template)
    {
        if (template is null) return;
        foreach (var image in template.images)
        {
            image.target ??= ImageTarget.Recognise(image.texture);
            images.Add(image);
        }
    }

    /// <summary>
    /// Schedules adding <paramref name="texture"/> under <paramref name="name"/>,
    /// <paramref name="widthInMeters"/> wide; the height follows the texture's aspect.
    /// </summary>
    public AddReferenceImageJobState ScheduleAddImageWithValidationJob(Texture2D texture, string name, float? widthInMeters)
    {
        var state = new AddReferenceImageJobState();
        var width = widthInMeters ?? 0f;
        var height = texture is not null && texture.width > 0 ? width * texture.height / texture.width : 0f;
        _pending.Add((new ReferenceImage(name, texture, new Vector2(width, height)), state, ReferenceImageJobs.Schedule(this)));
        return state;
    }

    /// <summary>
    /// Schedules adding a QR code known by the text it decodes to, <paramref name="widthInMeters"/>
    /// on each side. The camera matches it against the codes it reads in the venue, so the job needs
    /// no picture of the code.
    /// </summary>
    public AddReferenceImageJobState ScheduleAddCodeJob(string text, string name, float widthInMeters)
    {
        var state = new AddReferenceImageJobState();
        var image = new ReferenceImage(name, null, new Vector2(widthInMeters, widthInMeters)) { target = string.IsNullOrEmpty(text) ? null : ImageTarget.Code(text) };
        _pending.Add((image, state, ReferenceImageJobs.Schedule(this)));
        return state;
    }

    /// <summary>Finishes the jobs scheduled before <paramref name="frame"/>; true while some remain.</summary>
    internal bool Complete(int frame)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (image, state, scheduled) = _pending[i];
            if (scheduled >= frame) continue;
            state.status = Validate(image);
            if (state.isSuccess)
            {
                image.target ??= ImageTarget.Recognise(image.texture);
                images.Add(image);
            }
            _pending.RemoveAt(i--);
        }
        return _pending.Count > 0;
    }

    private AddReferenceImageJobStatus Validate(ReferenceImage image)
    {
        // A code added by its text has no picture to check.
        var byText = image.texture is null && image.target?.link is not null;
        if (string.IsNullOrEmpty(image.name) || (!byText && image.texture is not { IsDestroyed: false, isReadable: true })) return AddReferenceImageJobStatus.ErrorInvalidImage;
        if (!(image.width > 0f) || float.IsInfinity(image.width)) return AddReferenceImageJobStatus.ErrorInvalidImage;
        if (image.texture is { } t && (t.width < MinimumSide || t.height < MinimumSide || !ImageTarget.HasDetail(t))) return AddReferenceImageJobStatus.ErrorInvalidImage;
        if (images.Any(i => i.name == image.name)) return AddReferenceImageJobStatus.ErrorDuplicateName;
        return AddReferenceImageJobStatus.Success;
    }
}

/// <summary>The libraries with jobs in flight; the simulator finishes them frame by frame.</summary>
internal static class ReferenceImageJobs
{
    private static readonly List<MutableReferenceImageLibrary> Busy = [];

    /// <summary>Registers a job of this frame; it finishes on a later one.</summary>
    public static int Schedule(MutableReferenceImageLibrary library)
    {
        if (!Busy.Contains(library)) Busy.Add(library);
        return Time.frameCount;
    }

    public static void Advance()
    {
        for (var i = Busy.Count - 1; i >= 0; i--)
            if (!Busy[i].Complete(Time.frameCount)) Busy.RemoveAt(i);
    }
}
