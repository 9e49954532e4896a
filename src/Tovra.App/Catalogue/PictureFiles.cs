using System.Globalization;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Catalogue;

/// <summary>
/// Pictures an author picks for a map or venue: checked before anything is decoded or sent,
/// loaded and prepared for upload on a worker, and uploaded as assets.
/// </summary>
public static class PictureFiles
{
    /// <summary>Largest picked file, as the back end's upload limit by default.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Widest and tallest picked picture, as the back end's pixel limit by default.</summary>
    public const int MaxSide = 8192;

    public const string NotAPicture = "This file is not a picture. Choose a PNG or JPEG image.";
    public const string Empty = "This picture is empty. Choose another one.";

    public static readonly string TooLarge = "This picture is larger than " + (MaxBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB. Choose a smaller one.";
    public static readonly string TooManyPixels = "This picture is larger than " + MaxSide.ToString(CultureInfo.InvariantCulture) + " × "
        + MaxSide.ToString(CultureInfo.InvariantCulture) + " pixels. Choose a smaller one.";

    /// <summary>Why the file at <paramref name="path"/> cannot be used as a picture, from its size and header alone; null when it can.</summary>
    public static string? Refusal(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return NotAPicture;
            if (info.Length == 0) return Empty;
            if (info.Length > MaxBytes) return TooLarge;
            using var stream = info.OpenRead();
            if (DeclaredSize(stream) is not ({ } width and > 0, { } height and > 0)) return NotAPicture;
            return width > MaxSide || height > MaxSide ? TooManyPixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return NotAPicture;
        }
    }

    /// <summary>The width and height a PNG or JPEG file declares in its header; (null, null) for any other file.</summary>
    public static (int? Width, int? Height) DeclaredSize(Stream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        using var reader = new BinaryReader(file, System.Text.Encoding.ASCII, leaveOpen: true);
        var head = reader.ReadBytes(24);
        if (head.Length == 24 && head.AsSpan(0, 8).SequenceEqual(PngSignature) && head.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return (BigEndian(head, 16), BigEndian(head, 20));
        if (head.Length < 4 || head[0] != 0xFF || head[1] != 0xD8) return (null, null);
        // A JPEG's markers, each with its length, up to the frame header that holds the size.
        file.Position = 2;
        while (true)
        {
            int marker;
            do marker = file.ReadByte(); while (marker == 0xFF);
            if (marker < 0) return (null, null);
            var lengthBytes = reader.ReadBytes(2);
            if (lengthBytes.Length < 2) return (null, null);
            var length = lengthBytes[0] << 8 | lengthBytes[1];
            if (length < 2) return (null, null);
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                var frame = reader.ReadBytes(5);
                return frame.Length < 5 ? (null, null) : (frame[3] << 8 | frame[4], frame[1] << 8 | frame[2]);
            }
            file.Position += length - 2;
            if (file.ReadByte() != 0xFF) return (null, null);
        }
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];

    /// <summary>
    /// Lets the user pick a picture and loads it: its path and picture, or why the picked file
    /// cannot be used (no path and no reason when nothing was picked).
    /// </summary>
    public static async Task<(string? Path, Texture2D? Picture, string? Refusal)> PickAsync(string title)
    {
        var pick = await Tovra.Platform.DesktopPlatform.Gallery.PickImageAsync(title, Tovra.Platform.FileTypes.AnyImage);
        Debug.Log("Permission result: " + pick.Permission);
        if (pick.Path is not { } path)
        {
            Debug.LogError("No image was selected.");
            return (null, null, null);
        }
        Debug.Log("Image path: " + path);
        if (Refusal(path) is { } refusal) return (null, null, refusal);
        var picture = await LoadAsync(path);
        if (picture is not null) return (path, picture, null);
        Debug.LogError("Couldn't load image form path: " + path);
        return (null, null, NotAPicture);
    }

    /// <summary>The picture at <paramref name="path"/>, decoded on a worker; null when it cannot be read as one.</summary>
    public static Task<Texture2D?> LoadAsync(string path) => Task.Run(() =>
    {
        if (Refusal(path) is not null) return null;
        var texture = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(path) };
        if (texture.LoadImage(File.ReadAllBytes(path))) return texture;
        texture.Dispose();
        return (Texture2D?)null;
    });

    /// <summary>
    /// The JPEG bytes an upload sends, made on a worker: the picture scaled down to fit
    /// <paramref name="maxSide"/> when given (aspect kept), at <paramref name="quality"/>.
    /// </summary>
    public static Task<byte[]> JpegAsync(Texture2D picture, int? maxSide, int quality) => Task.Run(() =>
    {
        using var copy = Utils.CreateReadableTexture2D(picture, null);
        var scaled = maxSide is { } side ? Utils.Resize(copy, side) : copy;
        try
        {
            return scaled.EncodeToJPG(quality);
        }
        finally
        {
            if (!ReferenceEquals(scaled, copy)) scaled.Dispose();
        }
    });

    /// <summary>The name an upload of the picked file takes: its name without extension, then ".jpg".</summary>
    public static string JpegName(string path) => Path.GetFileNameWithoutExtension(path) + ".jpg";

    /// <summary>
    /// Uploads <paramref name="jpeg"/> as an asset (the sections "contentType", then
    /// <paramref name="field"/>, then "file") and gives the stored file's link; none on any failure, logged.
    /// </summary>
    public static async Task<string?> UploadFileRequest(byte[] jpeg, string fileName, string contentType, string field, string value)
    {
        try
        {
            using var request = WebRequest.Post(TovraUtil.ROOT_URL + "/v1/asset/upload",
            [
                new MultipartFormDataSection("contentType", contentType),
                new MultipartFormDataSection(field, value),
                new MultipartFormFileSection("file", jpeg, fileName, "*/*"),
            ]);
            request.SetRequestHeader("Authorization", "Bearer " + AppSettings.Token.Get());
            await RequestLimits.ForApi(request).SendWebRequest();
            var body = request.downloadHandler?.text ?? "";
            if (request.result == WebRequest.Result.Success && Json.TryDeserialize<AssetUpload>(body, out var answer, out _) && answer.data?.file is { Length: > 0 } link)
                return link;
            Debug.LogError("UploadFileRequest - " + (request.error ?? "") + " " + LogText.Body(body));
        }
        catch (Exception e)
        {
            Debug.LogError("UploadFileRequest - " + e.Message);
        }
        return null;
    }

    /// <summary>The short name a picked file is shown by: at most 24 characters of its name, "..." when cut, then its extension.</summary>
    public static string GetFileNameFromPath(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var shown = name.Length > 24 ? name[..24] + "..." : name;
        return shown + Path.GetExtension(path);
    }
}
