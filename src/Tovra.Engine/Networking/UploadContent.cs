/*
 * Writes a byte array as a request body in chunks, reporting each finished write so the request's
 * upload counter advances during the transfer.
 */
using System.Net;

namespace Tovra.Engine;

/// <summary>A request body that reports how many of its bytes the transport has written.</summary>
internal sealed class UploadContent(byte[] data, Action<long> onWritten) : HttpContent
{
    private const int ChunkSize = 64 * 1024;

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        for (var offset = 0; offset < data.Length; offset += ChunkSize)
        {
            // The last chunk may be short: 150,000 bytes go out as 65,536, 65,536 and 18,928.
            var count = Math.Min(ChunkSize, data.Length - offset);
            await stream.WriteAsync(data.AsMemory(offset, count), cancellationToken).ConfigureAwait(false);
            // Passes this chunk's size, not a running total; the caller adds it up.
            onWritten(count);
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    /// <summary>
    /// A known length lets the client announce Content-Length.
    /// </summary>
    protected override bool TryComputeLength(out long length)
    {
        length = data.Length;
        return true;
    }
}
