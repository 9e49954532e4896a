namespace Tovra.Platform;

/// <summary>Test double: answers set by the test, and a count of the requests made.</summary>
public sealed class FakePermissions : IPermissions
{
    private readonly Dictionary<Permission, PermissionStatus> _answers = [];

    /// <summary>What an unanswered permission becomes when requested.</summary>
    public PermissionStatus AnswerWhenAsked { get; set; } = PermissionStatus.Granted;

    public int Requests { get; private set; }

    public void Set(Permission permission, PermissionStatus status) => _answers[permission] = status;

    public PermissionStatus Check(Permission permission) =>
        _answers.TryGetValue(permission, out var s) ? s : PermissionStatus.ShouldAsk;

    public Task<PermissionStatus> RequestAsync(Permission permission)
    {
        Requests++;
        if (Check(permission) == PermissionStatus.ShouldAsk) _answers[permission] = AnswerWhenAsked;
        return Task.FromResult(_answers[permission]);
    }
}
