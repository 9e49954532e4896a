/*
 * Turns a share request into a copied file, clipboard text or both, and reports the outcome.
 * ShareAsync turns down an empty request, then copies the file, and only then touches the
 * clipboard, so a failed copy leaves the clipboard as it was. Each result it returns goes through
 * Finish, which logs the notice and posts it to the main thread for the subscribers.
 */
using Tovra.Engine;

namespace Tovra.Platform;

/// <summary>
/// Sharing on the desktop: the text goes to the clipboard, a file is copied into a
/// shared-files folder (by default "shared" in the app's data folder), and a notice says
/// what happened.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly DesktopClipboard _clipboard;
    private readonly IPlatformLog _log;

    public DesktopShareSheet(string? sharedFolder = null, DesktopClipboard? clipboard = null, IPlatformLog? log = null)
    {
        SharedFolder = sharedFolder ?? Path.Combine(AppPaths.PersistentDataPath, "shared");
        _clipboard = clipboard ?? new DesktopClipboard();
        _log = log ?? new ConsolePlatformLog();
    }

    public string SharedFolder { get; }

    public DesktopClipboard Clipboard => _clipboard;

    public event Action<string>? Notice;

    public async Task<ShareResult> ShareAsync(ShareRequest request)
    {
        // The subject stands in only when the text is null or empty; with both given, the subject
        // is not used.
        var text = string.IsNullOrEmpty(request.Text) ? request.Subject : request.Text;
        if (string.IsNullOrEmpty(text) && string.IsNullOrEmpty(request.FilePath))
            return Finish(new ShareResult(false, "There is nothing to share.", null));

        string? sharedPath = null;
        if (!string.IsNullOrEmpty(request.FilePath))
        {
            var name = SafeFileName.Reduce(request.FileName ?? Path.GetFileName(request.FilePath));
            try
            {
                // FileNotFoundException is an IOException, so a missing file ends in the catch
                // below as a failed share instead of reaching the caller.
                if (!File.Exists(request.FilePath)) throw new FileNotFoundException("the file does not exist");
                sharedPath = await Task.Run(() => UniqueFileWriter.Copy(SharedFolder, name, request.FilePath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Share of {request.FilePath} failed: {e.Message}");
                return Finish(new ShareResult(false, $"Could not share {name}: {e.Message}.", null));
            }
        }

        var notices = new List<string>();
        if (!string.IsNullOrEmpty(text))
        {
            // A false here changes only the wording: the clipboard object has already kept the
            // text, so the share still counts as a success.
            notices.Add(await _clipboard.CopyAsync(text)
                ? "Copied the text to the clipboard."
                : "Copied the text to Tovra's own clipboard (no desktop clipboard tool, xclip or wl-copy, is available).");
        }
        if (sharedPath != null) notices.Add($"Saved {Path.GetFileName(sharedPath)} in {SharedFolder}.");
        return Finish(new ShareResult(true, string.Join(" ", notices), sharedPath));
    }

    private ShareResult Finish(ShareResult result)
    {
        _log.Info("Share: " + result.Notice);
        // The local copy keeps the delegate from turning null between the check and the posted
        // call.
        var notice = Notice;
        if (notice != null) MainThreadDispatcher.Post(() => notice(result.Notice));
        return result;
    }
}
