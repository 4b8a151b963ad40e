using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TX.SDK.Tests.CrossPromo;

/// <summary>
/// A real HTTP server on 127.0.0.1 (a port of its own) that answers the headers at once and then sends the
/// body one byte at a time, a byte every <see cref="m_Gap"/>: the server that holds a download for ever.
/// It stops on its own after a bounded time, and records when the client let go of the connection.
/// </summary>
public sealed class SlowLoopbackServer : IDisposable
{
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_Stop = new();
    private readonly TimeSpan m_Gap;
    private readonly Task m_Serving;
    private readonly TaskCompletionSource m_FirstByte = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource m_ClientGone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public SlowLoopbackServer(TimeSpan i_Gap, TimeSpan i_Bound)
    {
        m_Gap = i_Gap;
        m_Listener.Start();
        m_Stop.CancelAfter(i_Bound);
        m_Serving = Task.Run(serve);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)m_Listener.LocalEndpoint).Port}/video.b64";

    /// <summary>Completes once the body has begun to arrive.</summary>
    public Task FirstByteSent => m_FirstByte.Task;

    /// <summary>Completes when the client closed the connection while the body was still coming.</summary>
    public Task ClientGone => m_ClientGone.Task;

    private async Task serve()
    {
        try
        {
            using var client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            await using var stream = client.GetStream();
            var request = new byte[4096];
            // One read takes the whole small request; what it says does not matter.
            int read = await stream.ReadAsync(request, m_Stop.Token);
            if (read == 0)
            {
                return;
            }
            byte[] headers = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 100000\r\n\r\n");
            await stream.WriteAsync(headers, m_Stop.Token);
            byte[] one = "Q"u8.ToArray();
            while (!m_Stop.IsCancellationRequested)
            {
                await stream.WriteAsync(one, m_Stop.Token);
                await stream.FlushAsync(m_Stop.Token);
                m_FirstByte.TrySetResult();
                await Task.Delay(m_Gap, m_Stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            m_ClientGone.TrySetResult();
        }
        catch (OperationCanceledException)
        {
            // The server's own bound ran out.
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        try
        {
            m_Serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        m_Stop.Dispose();
    }
}
