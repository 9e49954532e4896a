namespace Tovra.Engine;

/// <summary>
/// Receives the body of a <see cref="WebRequest"/>'s answer. The transfer thread calls the
/// internal steps in order (Begin, Receive…, then Complete or Abandon); the app reads the
/// results on the main thread once the request is done.
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    /// <summary>The body's bytes; null until the request is done or when the handler keeps none.</summary>
    public virtual byte[]? data => null;

    /// <summary>The body as text; null until the request is done or when the handler keeps none.</summary>
    public virtual string? text => null;

    /// <summary>An answer is arriving; returns an error text when the handler cannot take it.</summary>
    internal abstract string? Begin(long? contentLength, string? charset);

    internal abstract string? Receive(ReadOnlySpan<byte> chunk);

    /// <summary>The whole body arrived; <paramref name="success"/> is false for an HTTP error status.</summary>
    internal abstract string? Complete(bool success);

    /// <summary>The transfer failed or was aborted: drop what arrived.</summary>
    internal abstract void Abandon();

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
