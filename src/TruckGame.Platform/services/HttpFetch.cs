using System.Net;
using System.Net.Sockets;

namespace TruckGame.Platform.Services;

/// <summary>How a download ended.</summary>
public enum FetchOutcome { Ok, NetworkError, HttpError }

/// <summary>The result of one GET: the body when it arrived whole and within its cap, else why not.</summary>
public sealed class FetchResult
{
    public required FetchOutcome Outcome { get; init; }
    public int StatusCode { get; init; }
    public byte[] Body { get; init; } = [];
    public string Error { get; init; } = "";
    public bool IsOk => Outcome == FetchOutcome.Ok;

    public static FetchResult Network(string why) => new() { Outcome = FetchOutcome.NetworkError, Error = why };
}

/// <summary>
/// GETs for content from outside the game (the more-games feed and its pictures): a connect timeout and a total
/// timeout, a size cap checked while reading (and against the declared length before it), no cookies, few
/// redirects, and only https addresses, or http to this machine for local test servers. Runs off the main thread;
/// the caller waits on the task.
/// </summary>
public static class HttpFetch
{
    private const int MaxRedirects = 3;
    private static readonly object Gate = new();
    private static HttpClient? _client;
    private static TimeSpan _clientConnect;

    /// <summary>Bytes actually read from the network by every fetch since start (tests check caps with it).</summary>
    public static long BytesRead => Interlocked.Read(ref _bytesRead);
    private static long _bytesRead;

    /// <summary>Whether an address may be fetched at all: https anywhere, http only to a loopback host.</summary>
    public static bool IsFetchable(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) { reason = "no address"; return false; }
        if (address.Length > 2048) { reason = "address too long"; return false; }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) { reason = "not an absolute address"; return false; }
        if (u.UserInfo.Length > 0) { reason = "user name in address"; return false; }
        if (u.Scheme == Uri.UriSchemeHttps) { uri = u; reason = ""; return true; }
        if (u.Scheme == Uri.UriSchemeHttp && u.IsLoopback) { uri = u; reason = ""; return true; }
        reason = $"scheme '{u.Scheme}' not allowed";
        return false;
    }

    /// <summary>GETs an address; never throws: every failure is a network or HTTP error in the result.</summary>
    public static Task<FetchResult> GetAsync(string address, long maxBytes, TimeSpan connectTimeout, TimeSpan totalTimeout, CancellationToken cancel)
    {
        if (!IsFetchable(address, out var uri, out var reason)) return Task.FromResult(FetchResult.Network(reason));
        var client = ClientFor(connectTimeout);
        return Task.Run(() => GetCore(client, uri!, maxBytes, totalTimeout, cancel), CancellationToken.None);
    }

    private static HttpClient ClientFor(TimeSpan connectTimeout)
    {
        lock (Gate)
        {
            if (_client != null && _clientConnect == connectTimeout) return _client;
            var handler = new SocketsHttpHandler
            {
                ConnectTimeout = connectTimeout,
                AllowAutoRedirect = true,
                MaxAutomaticRedirections = MaxRedirects,
                UseCookies = false,
                AutomaticDecompression = DecompressionMethods.None,
                PooledConnectionLifetime = TimeSpan.FromMinutes(2),
                MaxResponseHeadersLength = 32,
            };
            // The old client may still serve a running download; it goes with the process.
            _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
            _clientConnect = connectTimeout;
            return _client;
        }
    }

    private static async Task<FetchResult> GetCore(HttpClient client, Uri uri, long maxBytes, TimeSpan totalTimeout, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(totalTimeout);
        var token = deadline.Token;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            // A redirect may only land where a first request could go.
            var final = response.RequestMessage?.RequestUri;
            if (final != null && !IsFetchable(final.AbsoluteUri, out _, out var why))
                return FetchResult.Network($"redirected to a refused address ({why})");
            if (!response.IsSuccessStatusCode)
                return new FetchResult { Outcome = FetchOutcome.HttpError, StatusCode = (int)response.StatusCode, Error = $"HTTP {(int)response.StatusCode}" };
            long? declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes) return FetchResult.Network($"body of {declared} bytes is over the cap of {maxBytes}");

            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = new MemoryStream(declared is > 0 and var d ? (int)d : 16 * 1024);
            var buffer = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
                if (n == 0) break;
                Interlocked.Add(ref _bytesRead, n);
                if (body.Length + n > maxBytes) return FetchResult.Network($"body over the cap of {maxBytes} bytes");
                body.Write(buffer, 0, n);
            }
            return new FetchResult { Outcome = FetchOutcome.Ok, StatusCode = (int)response.StatusCode, Body = body.ToArray() };
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return FetchResult.Network($"no answer within {totalTimeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            return FetchResult.Network("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or SocketException or InvalidOperationException)
        {
            return FetchResult.Network(e.Message);
        }
    }
}
