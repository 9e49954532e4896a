namespace Tovra.Platform;

/// <summary>
/// Permissions on the desktop: a fixed answer from the command line wins; otherwise an
/// answer once given is kept in the platform settings, and an unanswered permission is
/// put to the user through the prompt the first time it is requested.
/// </summary>
public sealed class DesktopPermissions : IPermissions
{
    private const string KeyPrefix = "Permission.";

    private readonly IPlatformSettings _settings;
    private readonly IPermissionPrompt _prompt;
    private readonly PermissionOptions _options;
    private readonly IPlatformLog _log;
    private readonly Dictionary<Permission, Task<PermissionStatus>> _asking = [];

    public DesktopPermissions(IPlatformSettings settings, IPermissionPrompt prompt, PermissionOptions? options = null, IPlatformLog? log = null)
    {
        _settings = settings;
        _prompt = prompt;
        _options = options ?? new PermissionOptions();
        _log = log ?? new ConsolePlatformLog();
    }

    public PermissionStatus Check(Permission permission)
    {
        if (_options.Fixed.TryGetValue(permission, out var fixedAnswer)) return fixedAnswer;
        return _settings.GetString(KeyPrefix + permission) switch
        {
            nameof(PermissionStatus.Granted) => PermissionStatus.Granted,
            nameof(PermissionStatus.Denied) => PermissionStatus.Denied,
            _ => PermissionStatus.ShouldAsk,
        };
    }

    public Task<PermissionStatus> RequestAsync(Permission permission)
    {
        var known = Check(permission);
        if (known != PermissionStatus.ShouldAsk) return Task.FromResult(known);
        lock (_asking)
        {
            if (!_asking.TryGetValue(permission, out var pending))
            {
                pending = AskAsync(permission);
                // A prompt that answered at once has already cleaned up after itself.
                if (!pending.IsCompleted) _asking[permission] = pending;
            }
            return pending;
        }
    }

    /// <summary>Stores an answer as if the user had given it (settings page, tests).</summary>
    public void Set(Permission permission, PermissionStatus status)
    {
        if (status == PermissionStatus.ShouldAsk) _settings.DeleteKey(KeyPrefix + permission);
        else _settings.SetString(KeyPrefix + permission, status.ToString());
    }

    private async Task<PermissionStatus> AskAsync(Permission permission)
    {
        try
        {
            bool allowed;
            try
            {
                allowed = await _prompt.AskAsync(permission);
            }
            catch (Exception e)
            {
                // A prompt that fails has not been answered: refuse this time, ask again later.
                _log.Warning($"Permission prompt for {permission} failed: {e.Message}");
                return PermissionStatus.Denied;
            }
            var status = allowed ? PermissionStatus.Granted : PermissionStatus.Denied;
            Set(permission, status);
            _log.Info($"Permission {permission}: {status}");
            return status;
        }
        finally
        {
            lock (_asking) _asking.Remove(permission);
        }
    }
}
