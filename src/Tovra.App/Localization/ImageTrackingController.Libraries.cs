using System.Collections;
using Tovra.App.Core;
using Tovra.ArSim;
using Tovra.Engine;

namespace Tovra.App.Localization;

public sealed partial class ImageTrackingController
{
    /// <summary>Tracks only the QR code of <paramref name="data"/>; a pending return to the image-access-point library is called off.</summary>
    public void CreateQRLibrary(ImageData data)
    {
        try
        {
            if (_libraryReset != null) StopCoroutine(_libraryReset);
            _libraryReset = null;
            LibCreator!.m_QRData = new ImageData { texture = data.texture, code = data.code, name = data.name, width = data.width };
            LibCreator.SwitchLibrary(CurrentLibrary.QR);
        }
        catch (Exception e)
        {
            Debug.LogError("QR Library Create issue .. " + e);
        }
    }

    /// <summary>Clears the markers and the count, and rebuilds the image-access-point library of the current map.</summary>
    public void ResetImageTracking()
    {
        if (PlaneDetectionController.Instance is { isPlaneFound: true }) m_stopTracker = false;
        foreach (var marker in AnchorsObjects.Values)
            if (marker) Destroy(marker);
        AnchorsObjects.Clear();
        ResetTracking();
        if (TovraMapController.m_CurrentMap?.data?.metadata?.anchors is { } anchors) StartCoroutine(CreateIAPLibrary(anchors));
    }

    /// <summary>Returns to the image-access-point library after a rest: the gate opens 5 s from now and the library comes 5 s later.</summary>
    public void UpdateLibrary()
    {
        if (_libraryReset != null) StopCoroutine(_libraryReset);
        _libraryReset = StartCoroutine(ResetImageTrackingLibrary());
    }

    /// <summary>
    /// Stops tracking, and after an image-access-point localization drops the image named
    /// <paramref name="qrID"/> from the access-point set and tracks the set without it.
    /// </summary>
    public void RemoveAnchorFromImageTrackingController(string qrID)
    {
        StopAllTrackable();
        if (!IsLastTrackWasIAP || LibCreator?.m_Images is not { } images) return;
        var copy = images.ToList();
        var index = copy.FindIndex(i => i.name == qrID);
        if (index < 0)
        {
            DebugLines.Write("Something wrong , Data not found.. !!");
            return;
        }
        copy.RemoveAt(index);
        images.Clear();
        images.AddRange(copy);
        SwitchToIAP();
    }

    public void SwitchToIAP() => LibCreator?.SwitchLibrary(CurrentLibrary.IAP);

    /// <summary>
    /// Adds a just photographed access point to the live library at once, and keeps it in the
    /// image-access-point set even when its job finished at once, so a later rebuild has it too.
    /// </summary>
    public void StartAccessPointImageTracking(Texture2D texture, string qr_id)
    {
        try
        {
            if (m_TrackedImageManager == null) return;
            m_TrackedImageManager.enabled = true;
            if (m_TrackedImageManager.referenceLibrary is not MutableReferenceImageLibrary library)
            {
                Debug.LogError("The reference image library is not mutable.");
                return;
            }
            var job = library.ScheduleAddImageWithValidationJob(texture, qr_id, DynamicLibrary.ImageWidth);
            LibCreator?.m_Images?.Add(new ImageData { texture = texture, name = qr_id, width = DynamicLibrary.ImageWidth, jobState = job });
        }
        catch (Exception e)
        {
            Debug.LogError("StartAccessPointImageTracking " + e.Message);
        }
    }

    private IEnumerator ResetImageTrackingLibrary()
    {
        yield return new WaitForSeconds(WaitingTimeBeforeReset);
        QRCodeScanner.m_LocalizationStatus = LocalizationStatus.None;
        if (m_TrackedImageManager != null) m_TrackedImageManager.enabled = true;
        yield return new WaitForSeconds(5f);
        _libraryReset = null;
        SwitchToIAP();
    }

    /// <summary>
    /// Downloads the picture of every image access point in turn. A picture that does not
    /// arrive or does not decode is logged and left out; the others still make the library. A QR
    /// library scanned meanwhile is kept: the downloaded set waits for the next return.
    /// </summary>
    private IEnumerator CreateIAPLibrary(List<Core.Anchor> anchors)
    {
        var downloaded = new List<ImageData>();
        foreach (var anchor in anchors.Where(a => !a.isQrCode).ToList())
        {
            using var request = WebRequest.Get(anchor.texture ?? "");
            yield return request.SendWebRequest();
            var texture = new Texture2D(2, 2);
            if (request.result != WebRequest.Result.Success || !texture.LoadImage(request.downloadHandler?.data))
            {
                Debug.LogError("Error: " + request.FailureText("the picture does not decode") + " of access point " + anchor.id);
                texture.Dispose();
                continue;
            }
            downloaded.Add(new ImageData { texture = texture, name = anchor.id ?? "", width = DynamicLibrary.ImageWidth });
        }
        if (LibCreator == null) yield break;
        LibCreator.m_Images ??= [];
        LibCreator.m_Images.Clear();
        LibCreator.m_Images.AddRange(downloaded);
        if (!isMapLoadFromQR && LibCreator.m_CurrentLibrary != CurrentLibrary.QR) SwitchToIAP();
    }
}
