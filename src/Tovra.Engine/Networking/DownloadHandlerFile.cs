namespace Tovra.Engine;

/// <summary>
/// Streams the answer into a file. The body goes to a temporary file beside the target and
/// replaces the target only when the whole answer arrived with a success status, so a failed
/// or broken download never leaves a partial or error page where the file was.
/// </summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    private FileStream? _stream;
    private string? _temporary;

    public DownloadHandlerFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = Path.GetFullPath(path);
    }

    public string path { get; }

    internal override string? Begin(long? contentLength, string? charset)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            _temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".part");
            _stream = new FileStream(_temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(e);
        }
    }

    internal override string? Receive(ReadOnlySpan<byte> chunk)
    {
        try
        {
            _stream?.Write(chunk);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(e);
        }
    }

    internal override string? Complete(bool success)
    {
        if (!success || _stream is null)
        {
            Abandon();
            return null;
        }
        try
        {
            _stream.Flush(flushToDisk: true);
            _stream.Dispose();
            _stream = null;
            File.Move(_temporary!, path, overwrite: true);
            _temporary = null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(e);
        }
    }

    internal override void Abandon()
    {
        _stream?.Dispose();
        _stream = null;
        if (_temporary is null) return;
        try { File.Delete(_temporary); }
        // A leftover hidden ".part" file is harmless; the download has failed either way.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _temporary = null;
    }

    /// <summary>A request disposed before its answer ended leaves no open file and no ".part" file behind.</summary>
    public override void Dispose()
    {
        _stream?.Dispose();
        Abandon();
        base.Dispose();
    }

    private string Fail(Exception e)
    {
        Abandon();
        return $"Cannot write the file {path}: {e.Message}";
    }
}
