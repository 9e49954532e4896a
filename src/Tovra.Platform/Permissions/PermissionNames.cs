namespace Tovra.Platform;

/// <summary>
/// The names a permission goes by: the short ones of the command line ("camera",
/// "location"…) and the phone's own ("android.permission.CAMERA"…).
/// </summary>
public static class PermissionNames
{
    private static readonly Dictionary<string, Permission[]> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["camera"] = [Permission.Camera],
        ["microphone"] = [Permission.Microphone],
        ["mic"] = [Permission.Microphone],
        ["location"] = [Permission.FineLocation],
        ["fine-location"] = [Permission.FineLocation],
        ["gallery-read"] = [Permission.GalleryRead],
        ["gallery-write"] = [Permission.GalleryWrite],
        ["gallery"] = [Permission.GalleryRead, Permission.GalleryWrite],
        ["phone-state"] = [Permission.PhoneState],
        ["android.permission.CAMERA"] = [Permission.Camera],
        ["android.permission.RECORD_AUDIO"] = [Permission.Microphone],
        ["android.permission.ACCESS_FINE_LOCATION"] = [Permission.FineLocation],
        ["android.permission.READ_EXTERNAL_STORAGE"] = [Permission.GalleryRead],
        ["android.permission.READ_MEDIA_IMAGES"] = [Permission.GalleryRead],
        ["android.permission.WRITE_EXTERNAL_STORAGE"] = [Permission.GalleryWrite],
        ["android.permission.READ_PHONE_STATE"] = [Permission.PhoneState],
    };

    /// <summary>The short names accepted on the command line, for help texts.</summary>
    public static IReadOnlyList<string> ShortNames { get; } =
        ["camera", "microphone", "location", "gallery-read", "gallery-write", "gallery", "phone-state"];

    /// <summary>The permissions a name stands for ("gallery" stands for read and write).</summary>
    public static bool TryParse(string? name, out IReadOnlyList<Permission> permissions)
    {
        if (name != null && ByName.TryGetValue(name.Trim(), out var found))
        {
            permissions = found;
            return true;
        }
        permissions = [];
        return false;
    }
}
