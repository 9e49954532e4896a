
/*
 * Supplies the icon, question and reason that PermissionDialog puts on its card for the permission
 * being asked, each picked by a switch whose last arm catches permissions not listed, so none of
 * the lookups throws for one.
 */
namespace Tovra.Platform;

/// <summary>What the permission dialog says for each permission, in the words phones use.</summary>
public static class PermissionTexts
{
    /// <summary>
    /// The name goes in as given, so an empty one leaves two spaces: "Allow  to record audio?". The
    /// last arm prints the permission value's own text.
    /// </summary>
    public static string Question(Permission permission, string appName) => permission switch
    {
        Permission.Camera => $"Allow {appName} to take pictures and record video?",
        Permission.Microphone => $"Allow {appName} to record audio?",
        Permission.FineLocation => $"Allow {appName} to access this device's precise location?",
        Permission.GalleryRead => $"Allow {appName} to access photos and media on this device?",
        Permission.GalleryWrite => $"Allow {appName} to save photos and media on this device?",
        Permission.PhoneState => $"Allow {appName} to read the phone's state?",
        _ => $"Allow {appName} to use {permission}?",
    };

    /// <summary>
    /// An unlisted permission gets an empty reason, which leaves the dialog's reason label blank.
    /// </summary>
    public static string Reason(Permission permission) => permission switch
    {
        Permission.Camera => "The camera shows the venue around you and reads its codes.",
        Permission.Microphone => "The microphone records your voice memos.",
        Permission.FineLocation => "Your location finds the venue you are in.",
        Permission.GalleryRead => "Your pictures and files can then be added to maps.",
        Permission.GalleryWrite => "Codes, pictures and recordings can then be kept in your gallery.",
        Permission.PhoneState => "Reading media needs it beside the camera.",
        _ => "",
    };

    /// <summary>
    /// GalleryRead, GalleryWrite and PhoneState have no arm here and share the picture icon through
    /// the last one.
    /// </summary>
    public static string Icon(Permission permission) => permission switch
    {
        Permission.Camera => Icons.PhotoCamera,
        Permission.Microphone => Icons.Mic,
        Permission.FineLocation => Icons.MyLocation,
        _ => Icons.Image,
    };
}
