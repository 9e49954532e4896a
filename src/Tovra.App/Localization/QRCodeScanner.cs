using Tovra.App.Core;
using Tovra.ArSim;
using Tovra.Engine;
using ZXing;
using ZXing.Common;

namespace Tovra.App.Localization;

/// <summary>The scan gate: only <see cref="None"/> lets the scanner read camera images.</summary>
public enum LocalizationStatus
{
    /// <summary>Scanning.</summary>
    None = 0,

    /// <summary>A scanned code is being validated or localized.</summary>
    InProgress = 1,

    /// <summary>Scanning paused.</summary>
    waiting = 2,
}

/// <summary>
/// Samples the AR camera's picture every <see cref="period"/> seconds while the scan gate is open,
/// decodes a QR code in it and raises <see cref="OnNewQRFound"/> for a map link. The picture is
/// taken on the main thread; halving and decoding it run on a worker and the answer comes back
/// on a later frame, dropped when the gate has closed meanwhile. One sample runs at a time, so the
/// scanner is its own work item and hands the answer back through fields: a sample costs the frame
/// the picture's handle and nothing else.
/// </summary>
public sealed class QRCodeScanner : ScriptBehaviour, IThreadPoolWorkItem
{
    public const string CameraPermission = "android.permission.CAMERA";

    /// <summary>The scan gate shared by the whole scene.</summary>
    public static LocalizationStatus m_LocalizationStatus { get; set; } = LocalizationStatus.waiting;

    /// <summary>Raised with the text of every accepted map link.</summary>
    public static event Action<string>? OnNewQRFound;

    /// <summary>The source of camera frames and pictures; set in the scene.</summary>
    public ArCameraManager? m_CameraManager;

    /// <summary>Seconds since the last sample.</summary>
    public float timePassed;

    /// <summary>Seconds between samples.</summary>
    public float period = 0.3f;

    private ArCameraManager? _subscribed;
    private bool _decoding;
    // The picture handed to the worker, and its answer; the worker posts the kept delegate back.
    private ArCpuImage? _sampled;
    private string? _decoded;
    private Exception? _failure;
    private Action? _onDecoded;

    public ArCameraManager? cameraManager
    {
        get => m_CameraManager;
        set
        {
            if (_subscribed != null) Unsubscribe();
            m_CameraManager = value;
            if (isActiveAndEnabled) Subscribe();
        }
    }

    /// <summary>True while a sampled picture is being decoded.</summary>
    public bool isDecoding => _decoding;

    protected override void Awake()
    {
        m_LocalizationStatus = LocalizationStatus.waiting;
        StartCoroutine(CheckCameraPermission());
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Starts the engine's unloading of unused assets.</summary>
    public void ClearResources() => StartCoroutine(Utils.UnloadAssetsCoroutine());

    private System.Collections.IEnumerator CheckCameraPermission()
    {
        yield return new WaitForSeconds(2f);
        if (!ArPermissions.IsGranted(ArPermission.Camera)) Shell.WindowManager.Instance?.OpenErrorPanel("PermissionAlert");
    }

    private void Subscribe()
    {
        if (m_CameraManager == null || _subscribed != null) return;
        _subscribed = m_CameraManager;
        _subscribed.frameReceived += OnCameraFrameReceived;
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.frameReceived -= OnCameraFrameReceived;
        _subscribed = null;
    }

    // The engine's epoch the picture being decoded was taken in: a scene of an ended session hears nothing back.
    private long _sampledIn;

    private void OnCameraFrameReceived(ArCameraFrameEventArgs frame)
    {
        timePassed += frame.deltaTime;
        if (timePassed <= period) return;
        timePassed = 0;
        UpdateCameraImage();
    }

    private void UpdateCameraImage()
    {
        try
        {
            if (m_LocalizationStatus != LocalizationStatus.None || _decoding) return;
            if (m_CameraManager == null || !m_CameraManager.TryAcquireLatestCpuImage(out var image)) return;
            _decoding = true;
            // The picture is the camera's own buffer for this frame, never written again; halving and
            // decoding it on a worker keeps the frame short.
            _sampled = image;
            _sampledIn = MainThreadDispatcher.Epoch;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
        catch (Exception e)
        {
            _decoding = false;
            Debug.LogError("UpdateCameraImage Failed: " + e.Message);
        }
    }

    /// <summary>Halves and decodes the picture taken (a worker), then hands the answer to the frame loop.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        var image = _sampled!;
        _sampled = null;
        (_decoded, _failure) = (null, null);
        try { _decoded = Sample(image); }
        catch (Exception e) { _failure = e; }
        MainThreadDispatcher.Post(_onDecoded ??= () => OnDecoded(_decoded, _failure), _sampledIn);
    }

    /// <summary>Converts the whole picture to half size in RGB24, bottom row first (mirrored about the horizontal axis), and decodes it.</summary>
    public static string? Sample(ArCpuImage image)
    {
        int width = image.width / 2, height = image.height / 2;
        byte[] buffer;
        using (image)
        {
            var conversion = new CpuImageConversion(0, 0, image.width, image.height, width, height, TextureFormat.RGB24, CpuImageTransformation.MirrorY);
            buffer = new byte[image.GetConvertedDataSize(conversion)];
            image.Convert(conversion, buffer);
        }
        return QRFrameDecoder.Decode(buffer, width, height);
    }

    private void OnDecoded(string? text, Exception? failure)
    {
        _decoding = false;
        if (failure != null)
        {
            Debug.LogError("Something wrong while Decode QR \n" + failure.Message);
            return;
        }
        // A gate that closed while the worker decoded means another road has taken over.
        if (text is null || !this || m_LocalizationStatus != LocalizationStatus.None) return;
        if (MapLink.IsMatch(text))
        {
            DebugLines.Write("QR code : " + text);
            OnNewQRFound?.Invoke(text);
        }
        else Debug.LogError("Not valid QR code...!");
        ClearResources();
    }
}

/// <summary>Decodes a QR code in a camera picture of RGB24 rows, bottom row first (a texture's order).</summary>
public static class QRFrameDecoder
{
    /// <summary>The code's text, or null when the picture holds none.</summary>
    public static string? Decode(byte[] rgbBottomFirst, int width, int height)
    {
        var luminance = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            // The reader wants the top row first.
            var source = (height - 1 - y) * width * 3;
            var target = y * width;
            for (var x = 0; x < width; x++, source += 3)
                luminance[target + x] = (byte)((rgbBottomFirst[source] * 77 + rgbBottomFirst[source + 1] * 150 + rgbBottomFirst[source + 2] * 29) >> 8);
        }
        var reader = new BarcodeReaderGeneric { Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE] } };
        return reader.Decode(new PlanarYUVLuminanceSource(luminance, width, height, 0, 0, width, height, false))?.Text;
    }
}
