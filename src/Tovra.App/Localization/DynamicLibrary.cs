using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Localization;

/// <summary>
/// Builds the tracked-image manager's runtime library from <see cref="ImageData"/> records: on a
/// switch it schedules one add-image job per image, then polls the jobs once a frame until all
/// have finished (the runtime runs them on its workers).
/// </summary>
public sealed class DynamicLibrary : ScriptBehaviour
{
    public enum State { NoImagesAdded = 0, AddImagesRequested = 1, AddingImages = 2, Done = 3, Error = 4 }

    public const float ImageWidth = 0.16f;

    /// <summary>The image-access-point set.</summary>
    public List<ImageData>? m_Images = [];

    /// <summary>The QR image.</summary>
    public ImageData? m_QRData;

    public State m_State = State.NoImagesAdded;
    public string m_ErrorMessage = "";
    public CurrentLibrary m_CurrentLibrary = CurrentLibrary.None;

    /// <summary>The template runtime libraries are made from; none gives empty ones.</summary>
    public ReferenceImageLibrary? reference;

    public List<ImageData>? images => m_Images;
    public ImageData? qrTarget => m_QRData;

    /// <summary>Requests a rebuild of <paramref name="library"/> on the next frame.</summary>
    public void SwitchLibrary(CurrentLibrary library)
    {
        m_State = State.AddImagesRequested;
        m_CurrentLibrary = library;
    }

    public void SetError(string message)
    {
        m_State = State.Error;
        m_ErrorMessage = "Error: " + message;
    }

    protected override void Update()
    {
        if (m_CurrentLibrary == CurrentLibrary.None) return;
        switch (m_State)
        {
            case State.AddImagesRequested:
                Schedule(m_CurrentLibrary == CurrentLibrary.IAP ? m_Images : m_QRData is { } qr ? [qr] : null);
                break;
            case State.AddingImages:
                Poll();
                break;
        }
    }

    private void Schedule(List<ImageData>? set)
    {
        if (set is null)
        {
            SetError("No images to add.");
            return;
        }
        var manager = GetComponent<ArTrackedImageManager>();
        if (manager == null)
        {
            SetError($"No {nameof(ArTrackedImageManager)} available.");
            return;
        }
        foreach (var image in set)
        {
            if (image.code is null && image.texture is not { isReadable: true })
            {
                SetError("Image " + image.name + " must be readable to be added to the image library.");
                return;
            }
        }
        manager.referenceLibrary = manager.CreateRuntimeLibrary(reference);
        if (manager.referenceLibrary is not MutableReferenceImageLibrary library)
        {
            SetError("The reference image library is not mutable.");
            return;
        }
        try
        {
            foreach (var image in set)
                image.jobState = image.code is { } code
                    ? library.ScheduleAddCodeJob(code, image.name, image.width)
                    : library.ScheduleAddImageWithValidationJob(image.texture!, image.name, image.width);
            m_State = State.AddingImages;
        }
        catch (InvalidOperationException e)
        {
            SetError("ScheduleAddImageJob threw exception: " + e.Message);
        }
    }

    private void Poll()
    {
        var iap = m_CurrentLibrary == CurrentLibrary.IAP;
        var set = iap ? m_Images ?? [] : m_QRData is { } qr ? [qr] : [];
        if (set.Any(i => i.jobState is { isCompleted: false })) return;
        GetComponent<ArTrackedImageManager>()!.enabled = true;
        // The QR library leaves the gate closed: the library reset after localization opens it.
        if (iap && PlaneDetectionController.Instance is { isPlaneFound: true }) QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;
        m_State = State.Done;
    }
}
