namespace Tovra.Platform;

/// <summary>
/// The phone's runtime permissions: each is asked once, and the answer is kept and can be
/// queried at any time.
/// </summary>
public interface IPermissions
{
    /// <summary>The answer so far, without asking.</summary>
    PermissionStatus Check(Permission permission);

    /// <summary>
    /// The answer, asking the user first when the permission was never answered. Several
    /// requests for the same unanswered permission share one question.
    /// </summary>
    Task<PermissionStatus> RequestAsync(Permission permission);
}

/// <summary>The question put to the user; the UI shows it as a dialog.</summary>
public interface IPermissionPrompt
{
    /// <summary>True when the user allows <paramref name="permission"/>.</summary>
    Task<bool> AskAsync(Permission permission);
}

/// <summary>A prompt that answers from configuration: everything granted except the refused ones.</summary>
public sealed class ConfiguredPermissionPrompt(IEnumerable<Permission>? refused = null) : IPermissionPrompt
{
    private readonly HashSet<Permission> _refused = [.. refused ?? []];

    public Task<bool> AskAsync(Permission permission) => Task.FromResult(!_refused.Contains(permission));
}
