namespace Tovra.Platform;

/// <summary>What to share: a text or link, an optional subject, and an optional file (shared under <see cref="FileName"/> when given).</summary>
public sealed record ShareRequest(string? Text = null, string? Subject = null, string? FilePath = null, string? FileName = null);

/// <summary>Whether the share went through, the notice that says what happened, and where a shared file went.</summary>
public sealed record ShareResult(bool Success, string Notice, string? SharedFilePath);

/// <summary>The phone's share sheet.</summary>
public interface IShareSheet
{
    /// <summary>The notice of each share, raised on the main thread for the UI to show.</summary>
    event Action<string>? Notice;

    Task<ShareResult> ShareAsync(ShareRequest request);
}
