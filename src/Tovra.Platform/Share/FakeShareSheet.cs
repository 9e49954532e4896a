namespace Tovra.Platform;

/// <summary>Test double: records every share and reports it as done.</summary>
public sealed class FakeShareSheet : IShareSheet
{
    public List<ShareRequest> Shared { get; } = [];

    public event Action<string>? Notice;

    public Task<ShareResult> ShareAsync(ShareRequest request)
    {
        Shared.Add(request);
        Notice?.Invoke("Shared.");
        return Task.FromResult(new ShareResult(true, "Shared.", request.FilePath));
    }
}
