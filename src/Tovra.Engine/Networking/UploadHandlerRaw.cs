namespace Tovra.Engine;

/// <summary>A request body of raw bytes, sent unchanged.</summary>
public sealed class UploadHandlerRaw
{
    /// <param name="data">The body; the array is read when the request is sent, not copied.</param>
    public UploadHandlerRaw(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
    }

    public byte[] data { get; }

    /// <summary>The body's "Content-Type"; a "Content-Type" request header takes its place.</summary>
    public string? contentType { get; set; }
}
