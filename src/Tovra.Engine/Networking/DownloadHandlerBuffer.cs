using System.Text;

namespace Tovra.Engine;

/// <summary>Collects the answer in memory, readable as bytes and as text.</summary>
public class DownloadHandlerBuffer : DownloadHandler
{
    private MemoryStream? _stream = new();
    private Encoding _encoding = Encoding.UTF8;
    private volatile bool _finished;
    private byte[]? _data;
    private string? _text;

    public override byte[]? data => _finished ? _data ??= _stream?.ToArray() ?? [] : null;

    /// <summary>Decoded with the answer's charset (UTF-8 when none or unknown); a byte-order mark is dropped.</summary>
    public override string? text
    {
        get
        {
            if (!_finished) return null;
            if (_text is null)
            {
                using var reader = new StreamReader(new MemoryStream(data!, writable: false), _encoding, detectEncodingFromByteOrderMarks: true);
                _text = reader.ReadToEnd();
            }
            return _text;
        }
    }

    internal override string? Begin(long? contentLength, string? charset)
    {
        _encoding = EncodingOf(charset);
        // The announced length only sizes the first buffer, and never beyond 16 MiB: a server
        // may announce more than it sends.
        if (_stream is not null && contentLength > 0) _stream.Capacity = (int)Math.Min(contentLength.Value, 16 << 20);
        return null;
    }

    internal override string? Receive(ReadOnlySpan<byte> chunk)
    {
        _stream?.Write(chunk);
        return null;
    }

    internal override string? Complete(bool success)
    {
        _finished = true;
        return null;
    }

    internal override void Abandon()
    {
        _stream?.SetLength(0);
        _finished = true;
    }

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        _stream = null;
        _data = null;
        _text = null;
        base.Dispose();
    }

    private static Encoding EncodingOf(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset.Trim('"', ' ')); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }
}
