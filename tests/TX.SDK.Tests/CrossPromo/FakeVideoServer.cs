using System.Net;
using System.Net.Http;

namespace TX.SDK.Tests.CrossPromo;

/// <summary>A network that answers every request with one prepared reply, and counts the requests.</summary>
public sealed class FakeVideoServer : HttpMessageHandler
{
    public HttpStatusCode Status = HttpStatusCode.OK;
    public string Body = "";
    public bool Fails;
    public int Requests;

    /// <summary>While set and not yet released, the answer waits: a slow network.</summary>
    public ManualResetEventSlim? Hold;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage i_Request, CancellationToken i_Cancel)
    {
        Interlocked.Increment(ref Requests);
        if (Fails)
        {
            throw new HttpRequestException("no route to host");
        }
        if (Hold is { } hold)
        {
            return Task.Run(() =>
            {
                hold.Wait(i_Cancel);
                return new HttpResponseMessage(Status) { Content = new StringContent(Body) };
            }, i_Cancel);
        }
        return Task.FromResult(new HttpResponseMessage(Status) { Content = new StringContent(Body) });
    }
}
