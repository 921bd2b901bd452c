using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cityline.Platform.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the web-request tests: one answer per path, written by
/// hand so that a test can also misbehave (never answer, stream without end). Every connection ends
/// when the server is disposed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Func<Stream, CancellationToken, Task>> routes = new();
    private readonly Task acceptLoop;

    public LoopbackServer()
    {
        // The listener has to be started before its port is read, since the system assigns the
        // number on binding.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Complete request heads in order of arrival, including those for paths without a route, so a
    /// test can check what the client sent.
    /// </summary>
    public ConcurrentQueue<string> RequestHeads { get; } = new();

    /// <summary>How long every answer waits before it is written, so that requests overlap.</summary>
    public TimeSpan AnswerDelay { get; set; }

    /// <summary>The most requests this server held at one time before their answers began.</summary>
    public int MostAtOnce => mostAtOnce;

    private int atOnce, mostAtOnce;

    /// <summary>Answers <paramref name="path"/> with a complete response.</summary>
    public void Reply(string path, int status, string reason, byte[] body, string contentType = "text/plain; charset=utf-8")
    {
        // Registering a path again replaces its earlier answer. The length in the head is that of
        // the body in bytes, not characters, so non-ASCII text is framed correctly.
        routes[path] = async (stream, token) =>
        {
            string head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            await stream.WriteAsync(body, token);
        };
    }

    public void Reply(string path, int status, string reason, string body) =>
        Reply(path, status, reason, Encoding.UTF8.GetBytes(body));

    /// <summary>Reads the request on <paramref name="path"/> and never answers.</summary>
    public void Silent(string path)
    {
        routes[path] = (_, token) => Task.Delay(Timeout.Infinite, token);
    }

    /// <summary>A 200 whose chunked body never ends (up to 256 MB, or until the client hangs up).</summary>
    public void Endless(string path)
    {
        routes[path] = async (stream, token) =>
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"), token);
            var chunk = new byte[8192];
            // Each chunk is its size in hex, the data and a line break; 8192 gives "2000". The
            // zero-size chunk that would end the body is never sent.
            byte[] size = Encoding.ASCII.GetBytes($"{chunk.Length:X}\r\n");
            byte[] crlf = "\r\n"u8.ToArray();
            for (long sent = 0; sent < 256L * 1024 * 1024; sent += chunk.Length)
            {
                await stream.WriteAsync(size, token);
                await stream.WriteAsync(chunk, token);
                await stream.WriteAsync(crlf, token);
            }
        };
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so a connection that is kept waiting does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string? head = await ReadHead(stream);
                if (head == null) return;
                RequestHeads.Enqueue(head);
                int now = Interlocked.Increment(ref atOnce);
                for (int most = mostAtOnce; now > most; most = mostAtOnce) Interlocked.CompareExchange(ref mostAtOnce, now, most);
                bool waiting = true;
                try
                {
                    if (AnswerDelay > TimeSpan.Zero) await Task.Delay(AnswerDelay, stop.Token);
                    // a request counts as open until its answer starts: the client may send its next
                    // one as soon as this answer reaches it, before this handler has run on
                    Interlocked.Decrement(ref atOnce);
                    waiting = false;
                    string path = head.Split(' ', 3)[1];
                    if (routes.TryGetValue(path, out var respond)) await respond(stream, stop.Token);
                    else
                    {
                        await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), stop.Token);
                    }
                }
                finally
                {
                    if (waiting) Interlocked.Decrement(ref atOnce);
                }
            }
            catch (Exception)
            {
                // the client hung up or the server is stopping
            }
        }
    }

    private async Task<string?> ReadHead(NetworkStream stream)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        // A client that connects but sends no full head is dropped after 10 seconds: the cancelled
        // read throws and `Serve` closes the connection.
        timeout.CancelAfter(TimeSpan.FromSeconds(10));
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 16 * 1024)
        {
            // Reading one byte at a time stops exactly at the blank line that ends the head. A
            // client that closes early, or a head that reaches 16 KiB without that line, gives
            // null and gets no answer.
            if (await stream.ReadAsync(one, timeout.Token) == 0) return null;
            bytes.Add(one[0]);
            int n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n')
                return Encoding.ASCII.GetString(bytes.ToArray());
        }
        return null;
    }

    /// <summary>A loopback port that nothing listens on.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Once the probe is stopped nothing accepts on this port, so a connection to it is
        // refused.
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling comes first because it ends the pending accept and the waiting handlers; the
        // source is disposed last, after the accept loop has had up to 5 seconds to finish.
        stop.Cancel();
        listener.Stop();
        try
        {
            acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
