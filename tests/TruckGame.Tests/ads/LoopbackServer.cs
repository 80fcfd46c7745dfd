using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TruckGame.Tests.Ads;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the feed tests, on a port the system picks. Each path answers as its route
/// says: a body, a status, headers and then silence, or an endless body. It counts requests and bytes sent, and
/// everything it does stops when it is disposed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public delegate Task Route(NetworkStream stream, CancellationToken stop);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new();
    private readonly Task _accepting;

    public LoopbackServer()
    {
        _listener.Start();
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();
    public long BytesSent => Interlocked.Read(ref _bytesSent);
    private long _bytesSent;

    public void Add(string path, Route route) => _routes[path] = route;

    public void Add(string path, byte[] body, string type = "application/octet-stream") => Add(path, (s, stop) => Answer(s, 200, body, type, stop));

    public void Add(string path, string body, string type = "text/xml") => Add(path, Encoding.UTF8.GetBytes(body), type);

    public static int RefusedPort()
    {
        // A port that was free a moment ago and has no listener now: a connect there is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async Task Answer(NetworkStream s, int status, byte[] body, string type, CancellationToken stop)
    {
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await Send(s, Encoding.ASCII.GetBytes(head), stop);
        await Send(s, body, stop);
    }

    /// <summary>Headers, then nothing until the client gives up.</summary>
    public Route Stall => async (s, stop) =>
    {
        await Send(s, Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nContent-Length: 1000\r\n\r\n<apps>"), stop);
        await Task.Delay(Timeout.Infinite, stop);
    };

    /// <summary>A body of up to <paramref name="total"/> bytes with no declared length, written until the client hangs up.</summary>
    public Route Endless(long total) => async (s, stop) =>
    {
        await Send(s, Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nConnection: close\r\n\r\n<apps>"), stop);
        var chunk = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
        for (long sent = 0; sent < total; sent += chunk.Length) await Send(s, chunk, stop);
    };

    private async Task Send(NetworkStream s, byte[] bytes, CancellationToken stop)
    {
        await s.WriteAsync(bytes, stop);
        Interlocked.Add(ref _bytesSent, bytes.Length);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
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
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
                {
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    head.Append((char)one[0]);
                }
                var path = head.ToString().Split(' ')[1];
                Requests.Enqueue(path);
                if (_routes.TryGetValue(path, out var route)) await route(stream, _stop.Token);
                else await Answer(stream, 404, Encoding.ASCII.GetBytes("not here"), "text/plain", _stop.Token);
            }
            catch (Exception)
            {
                // The client hung up or the server is stopping.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
