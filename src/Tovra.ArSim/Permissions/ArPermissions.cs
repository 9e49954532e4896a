namespace Tovra.ArSim;

/// <summary>The phone permissions the simulated runtime needs: the camera for the session, the location for fixes.</summary>
public enum ArPermission { Camera, FineLocation }

/// <summary>The user's answers, as the platform keeps them; the app adapts its permission service to this.</summary>
public interface IArPermissions
{
    bool IsGranted(ArPermission permission);

    /// <summary>Puts the question to the user when it was never answered; the answer shows in <see cref="IsGranted"/> later.</summary>
    void Request(ArPermission permission);
}

/// <summary>
/// Where the runtime asks about permissions. Without a <see cref="source"/> everything is
/// granted, so the runtime works on its own; the app sets it to the platform's answers.
/// </summary>
public static class ArPermissions
{
    public static IArPermissions? source { get; set; }

    public static bool IsGranted(ArPermission permission) => source?.IsGranted(permission) ?? true;

    public static void Request(ArPermission permission)
    {
        if (!IsGranted(permission)) source?.Request(permission);
    }
}
