using System.Net;
using System.Net.Sockets;

namespace Velmora.Engine.Web;

/// <summary>
/// HTTP for the game, on one shared connection pool. Requests run on the thread pool and have no
/// time limit of their own (only <see cref="WebRequest.Abort"/> ends a silent server); their completion
/// is delivered through <see cref="Engine.Post"/>, so a waiting routine resumes at a frame boundary.
/// Plain http is allowed only to loopback hosts, redirects included; any other http address fails
/// at once with a transport error. Header values are never logged: they carry keys and tokens.
/// </summary>
public sealed class WebClient : IDisposable
{
    // these belong on the body, not the request; Content-Length is left to the body itself
    private static readonly HashSet<string> ContentHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Location",
        "Content-MD5", "Content-Range", "Content-Type", "Expires", "Last-Modified",
    };

    private readonly Engine _engine;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _shutdown = new();
    private int _inFlight;
    private readonly object _flightGate = new();
    // set while nothing is in flight, so a caller outside the frame loop can block until the replies are in
    private readonly ManualResetEventSlim _idle = new(true);

    public WebClient(Engine engine)
    {
        _engine = engine;
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = ConnectAsync,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(10),
        };
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Requests sent and not yet answered; a host on the manual clock lets real time pass while there are any.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Blocks until no request is in flight or the limit has passed; true when none is.</summary>
    public bool WaitUntilIdle(TimeSpan limit) => _idle.Wait(limit < TimeSpan.Zero ? TimeSpan.Zero : limit);

    public WebRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Get, url, null, headers);

    public WebRequest Post(string url, byte[] body, string? contentType, IReadOnlyDictionary<string, string>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var content = new ByteArrayContent(body);
        if (contentType is not null) content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return Send(HttpMethod.Post, url, content, headers);
    }

    public WebRequest PostJson(string url, string json, IReadOnlyDictionary<string, string>? headers = null) =>
        Post(url, System.Text.Encoding.UTF8.GetBytes(json), "application/json", headers);

    public WebRequest PostForm(string url, MultipartForm form, IReadOnlyDictionary<string, string>? headers = null)
    {
        HttpContent content;
        try { content = form.ToContent(); }
        catch (ArgumentException ex)
        {
            // e.g. a quote or line break in a part's name or file name
            var refused = new WebRequest(url, HttpMethod.Post.Method, _engine.Post);
            refused.Deliver(0, $"invalid form: {ex.Message}", true, []);
            return refused;
        }
        return Send(HttpMethod.Post, url, content, headers);
    }

    public void Dispose()
    {
        _shutdown.Cancel();
        _http.Dispose();
    }

    private WebRequest Send(HttpMethod method, string url, HttpContent? content, IReadOnlyDictionary<string, string>? headers)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new WebRequest(url, method.Method, _engine.Post);
        if (Refusal(url, out var uri) is { } refused)
        {
            content?.Dispose();
            request.Deliver(0, refused, true, []);
            return request;
        }
        var message = new HttpRequestMessage(method, uri) { Content = content };
        if (headers is not null && AddHeaders(message, headers) is { } bad)
        {
            message.Dispose();
            request.Deliver(0, bad, true, []);
            return request;
        }
        lock (_flightGate)
            if (Interlocked.Increment(ref _inFlight) == 1) _idle.Reset();
        _ = Task.Run(() => RunAsync(request, message));
        return request;
    }

    private string? AddHeaders(HttpRequestMessage message, IReadOnlyDictionary<string, string> headers)
    {
        foreach (var (name, value) in headers)
        {
            // the unvalidated add would pass a line break through and let a value start a header of its own
            if (value is null || value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0) return $"invalid header: {name}";
            if (ContentHeaders.Contains(name))
            {
                if (message.Content is null)
                {
                    _engine.Log.Warning($"header {name} ignored: {message.Method} {message.RequestUri} has no body");
                    continue;
                }
                message.Content.Headers.Remove(name);
                if (!message.Content.Headers.TryAddWithoutValidation(name, value)) return $"invalid header: {name}";
            }
            else if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) continue;
            else if (!message.Headers.TryAddWithoutValidation(name, value)) return $"invalid header: {name}";
        }
        return null;
    }

    private async Task RunAsync(WebRequest request, HttpRequestMessage message)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(request.Cancellation, _shutdown.Token);
        try
        {
            // a server that failed to start is found out by the request itself, as any unreachable server is
            if (_engine.Options.WebReady is { IsCompleted: false } ready)
                await ready.WaitAsync(cancel.Token).ContinueWith(_ => { }, TaskContinuationOptions.ExecuteSynchronously).ConfigureAwait(false);
            cancel.Token.ThrowIfCancellationRequested();
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var data = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            var error = status >= 400 ? $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd() : null;
            request.Deliver(status, error, false, data);
        }
        catch (OperationCanceledException) when (request.IsAborted)
        {
            // Abort already ended it
        }
        catch (Exception ex)
        {
            request.Deliver(0, Describe(ex), true, []);
        }
        finally
        {
            message.Dispose();
            lock (_flightGate)
                if (Interlocked.Decrement(ref _inFlight) == 0) _idle.Set();
        }
    }

    private string Describe(Exception ex) => ex switch
    {
        OperationCanceledException when _shutdown.IsCancellationRequested => "web client shut down",
        HttpRequestException { InnerException: RefusedAddressException r } => r.Message,
        _ => ex.Message,
    };

    /// <summary>Why the address may not be fetched, or null when it may.</summary>
    internal static string? Refusal(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return $"not a web address: {url}";
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopbackHost(uri))
            return $"insecure http is only allowed to loopback: {url}";
        return null;
    }

    private static bool IsLoopbackHost(Uri uri) =>
        uri.HostNameType == UriHostNameType.Dns
            ? uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            : IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IsLoopback(ip);

    private static bool IsLoopback(IPAddress ip) =>
        IPAddress.IsLoopback(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip);

    /// <summary>Every connection passes here, so a redirect cannot lead plain http off this machine.</summary>
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var uri = context.InitialRequestMessage.RequestUri;
        var plain = uri is null || uri.Scheme != Uri.UriSchemeHttps;
        if (plain && (uri is null || !IsLoopbackHost(uri)))
            throw new RefusedAddressException($"insecure http is only allowed to loopback: {uri}");
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, cancel).ConfigureAwait(false);
            // "localhost" is a name: make sure it really led here
            if (plain && socket.RemoteEndPoint is IPEndPoint ep && !IsLoopback(ep.Address))
                throw new RefusedAddressException($"insecure http is only allowed to loopback: {uri}");
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private sealed class RefusedAddressException(string message) : IOException(message);
}
