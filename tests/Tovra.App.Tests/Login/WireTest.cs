
namespace Tovra.App.Tests.Login;

/// <summary>
/// The forms against a bare listener that records each request as sent: for the bodies and
/// query texts the stand-in server cannot show, and for answers it never gives.
/// </summary>
public abstract class WireTest : LoginTest
{
    protected readonly LoopbackServer Wire;

    protected WireTest(Func<ReceivedRequest, Reply>? answer = null) : this(new LoopbackServer(answer ?? RefuseAll)) { }

    private WireTest(LoopbackServer wire) : base(wire.Root) => Wire = wire;

    public override void Dispose()
    {
        base.Dispose();
        Wire.Dispose();
    }

    /// <summary>The connectivity check passes; every form call is refused with a reason.</summary>
    protected static Reply RefuseAll(ReceivedRequest request) =>
        request.Target == "/health" ? Reply.Text("ok") : Reply.Json("""{"code":400,"message":"refused"}""", 400);

    /// <summary>The calls the forms sent, the connectivity checks left out.</summary>
    protected List<ReceivedRequest> Sent => Wire.Requests.Where(r => r.Target != "/health").ToList();

    protected void AwaitSent(int count) => App.Until(() => Sent.Count >= count && !Forms.Loader.activeSelf);

    /// <summary>Gives a check that sends nothing time to go wrong: its connectivity check and more.</summary>
    protected void AwaitNothingSent()
    {
        App.Until(() => Wire.Requests.Count > 0);
        App.Frames(20);
        Assert.Empty(Sent);
    }
}
