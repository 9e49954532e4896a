using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Media;

/// <summary>
/// Checks, and asks for when needed, the permissions that reading and saving media need, and
/// keeps the last answers. An answer is read 10 ms after asking, without waiting for the user:
/// a permission granted later is seen by the next check.
/// </summary>
public sealed class MediaRecordPermissions : ScriptBehaviour
{
    public const string AndroidCamera = "android.permission.CAMERA";
    public const string AndroidReadPhoneState = "android.permission.READ_PHONE_STATE";
    public const string AndroidWriteExternalStorage = "android.permission.WRITE_EXTERNAL_STORAGE";
    private const int AskDelayMs = 10;

    public bool CanReadMedia { get; private set; }
    public bool CanSaveMedia { get; private set; }

    /// <summary>The camera, then the phone state; true when both are granted.</summary>
    public async Task<bool> CheckReadMediaAsync()
    {
        var camera = await CheckPermission(AndroidCamera);
        var phoneState = await CheckPermission(AndroidReadPhoneState);
        CanReadMedia = camera && phoneState;
        return CanReadMedia;
    }

    public async Task<bool> CheckSaveMedia()
    {
        CanSaveMedia = await CheckPermission(AndroidWriteExternalStorage);
        return CanSaveMedia;
    }

    /// <summary>True at once when granted; otherwise asks, and answers whether it is granted 10 ms later.</summary>
    public static async Task<bool> CheckPermission(string permission)
    {
        if (!PermissionNames.TryParse(permission, out var found) || found.Count != 1)
            throw new ArgumentException($"Unknown permission \"{permission}\".", nameof(permission));
        var service = DesktopPlatform.Permissions;
        if (service.Check(found[0]) == PermissionStatus.Granted) return true;
        await Task.Delay(AskDelayMs);
        _ = service.RequestAsync(found[0]);
        await Task.Delay(AskDelayMs);
        return service.Check(found[0]) == PermissionStatus.Granted;
    }
}
