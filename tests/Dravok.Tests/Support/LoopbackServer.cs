/*
 * Serves one fixed body and status over HTTP on the local machine, from a background loop that the
 * constructor starts and Dispose ends.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dravok.Tests.Support;

/// <summary>Answers every request with <paramref name="body"/> after <see cref="delayMs"/> of wall-clock time; stops when disposed.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer(string body, int delayMs = 0, int status = 200)
    {
        this.delayMs = delayMs;
        // Port 0 makes the system pick a free port, which is read and released because the
        // listener's prefix needs a definite number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        url = $"http://127.0.0.1:{port}/config?token=secret";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        // Requests are answered one after another, so with a 200 ms delay two sent together finish
        // after about 200 and 400 ms.
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext ctx;
                try
                {
                    // Closing the listener makes this wait throw, which ends the loop.
                    ctx = await _listener.GetContextAsync();
                }
                catch (Exception)
                {
                    return;
                }
                // Counted on arrival, so a request whose client gives up during the delay still
                // counts.
                Interlocked.Increment(ref _requests);
                try
                {
                    await Task.Delay(this.delayMs, _stop.Token);
                    ctx.Response.StatusCode = status;
                    var bytes = Encoding.UTF8.GetBytes(body);
                    await ctx.Response.OutputStream.WriteAsync(bytes, _stop.Token);
                    ctx.Response.Close();
                }
                catch (Exception)
                {
                    // The test is over, or the client gave up.
                }
            }
        });
    }

    public string url { get; }

    /// <summary>How long the next answers wait; a test may change it between runs.</summary>
    public int delayMs { get; set; }
    public int requests => Volatile.Read(ref _requests);

    public void Dispose()
    {
        // Cancelling cuts short a delay in progress; closing then releases a loop waiting for a
        // request.
        _stop.Cancel();
        _listener.Close();
    }
}
