namespace Tovra.App.Tests.Net;

/// <summary>A clock the tests set by hand, shared by the client and the stand-in server so that expiry is checked without waiting.</summary>
public sealed class SettableTime : TimeProvider
{
    public DateTimeOffset Now { get; set; } = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow() => Now;
}
