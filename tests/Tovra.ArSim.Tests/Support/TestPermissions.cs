namespace Tovra.ArSim.Tests;

/// <summary>The user's answers for a test: everything granted but the denied ones; installed while it lives.</summary>
internal sealed class TestPermissions : IArPermissions, IDisposable
{
    private readonly HashSet<ArPermission> _denied;

    public TestPermissions(params ArPermission[] denied)
    {
        _denied = [.. denied];
        ArPermissions.source = this;
    }

    public List<ArPermission> requests { get; } = [];

    public void Grant(ArPermission permission) => _denied.Remove(permission);

    public void Deny(ArPermission permission) => _denied.Add(permission);

    public bool IsGranted(ArPermission permission) => !_denied.Contains(permission);

    public void Request(ArPermission permission) => requests.Add(permission);

    public void Dispose() => ArPermissions.source = null;
}
