/*
 * Speaks just enough HTTP/1.1 over a raw TCP listener to let a test choose the reply to a request.
 * AcceptLoop runs from construction to disposal and gives each connection its own Serve task,
 * which reads one request, records it, answers it and closes the connection. The answer comes from
 * Respond or, when that returns null, from Forward, which sends the request on to another server
 * or gives a 404 if none is set. Connections are served in parallel, so Respond may run on several
 * threads at once, and the recorded requests sit in a concurrent queue.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Game.Tests.Support;

public sealed record RecordedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
    /// <summary>
    /// The lookup ignores case because ReadRequest builds the dictionary with a case-insensitive
    /// comparer.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    public override string ToString() => Method + " " + Path;
}

public sealed record ScriptedReply(int Status, string Body, string ContentType = "application/json; charset=utf-8")
{
    public static ScriptedReply Ok(string body, string contentType = "application/json; charset=utf-8") => new(200, body, contentType);
}

/// <summary>
/// A small HTTP server on 127.0.0.1 (port 0) for replies the reference server never gives. Every request
/// is recorded; <see cref="Respond"/> answers it, or (returning null) it is passed on to <see cref="ForwardTo"/>.
/// </summary>
public sealed class ScriptedServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly HttpClient _forward = new();
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly Task _accepting;

    public ScriptedServer(Func<RecordedRequest, ScriptedReply?>? respond = null, string? forwardTo = null)
    {
        Respond = respond ?? (_ => null);
        // Request paths begin with a slash, so one at the end of the address would be doubled when
        // Forward joins the two. Only the constructor trims; a value set through the property is
        // used as given.
        ForwardTo = forwardTo?.TrimEnd('/');
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        // The system picks a free port for port 0, and it can be read only once the listener has
        // started.
        BaseAddress = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public string BaseAddress { get; }
    public Func<RecordedRequest, ScriptedReply?> Respond { get; set; }
    public string? ForwardTo { get; set; }
    /// <summary>
    /// A snapshot: requests that arrive later do not show up in a list already taken.
    /// </summary>
    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    /// <summary>The recorded requests, without the periodic connectivity probe and version check.</summary>
    public IReadOnlyList<RecordedRequest> RequestsExceptProbes => Requests
        .Where(r => !r.Path.EndsWith("/" + ScriptIds.ProbeSequence, StringComparison.Ordinal) && !r.Path.StartsWith("/api/appversions/", StringComparison.Ordinal))
        .ToList();

    public void ClearRequests() => _requests.Clear();

    /// <summary>Answers the connectivity probe as the assessment server does, everything else by <paramref name="respond"/>.</summary>
    public static Func<RecordedRequest, ScriptedReply?> WithProbe(Func<RecordedRequest, ScriptedReply?> respond) => r =>
        r.Path.EndsWith("/" + ScriptIds.ProbeSequence, StringComparison.Ordinal)
            ? ScriptedReply.Ok("{\"_id\":\"" + ScriptIds.ProbeSequence + "\",\"name\":\"Bandicoot\"}")
            : respond(r);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow or held reply does not keep the next connection waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            if (request is null) return;
            // Recorded before the reply is worked out, so a client that has its answer can rely on
            // the request being in the list.
            _requests.Enqueue(request);
            var reply = Respond(request) ?? await Forward(request);
            var body = Encoding.UTF8.GetBytes(reply.Body);
            // Content-Length counts encoded bytes, not characters: "é" is one character but two
            // bytes in UTF-8. Connection: close tells the client to open a new connection for its
            // next request, as Serve reads only one.
            var head = $"HTTP/1.1 {reply.Status} {ReasonOf(reply.Status)}\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
            await stream.FlushAsync();
        }
        catch (IOException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private static string ReasonOf(int status) => status switch
    {
        200 => "OK", 401 => "Unauthorized", 404 => "Not Found", 500 => "Internal Server Error", 504 => "Gateway Time-out", _ => "Status",
    };

    private async Task<ScriptedReply> Forward(RecordedRequest request)
    {
        if (ForwardTo is null) return new ScriptedReply(404, "{\"status\":404}");
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), ForwardTo + request.Path);
        // A request other than GET gets content even when its body is empty, which gives its
        // content headers a place to go.
        if (request.Body.Length > 0 || request.Method != "GET") message.Content = new ByteArrayContent(request.Body);
        foreach (var (name, value) in request.Headers)
        {
            // These belong to the connection to this server. HttpClient sets its own for the new
            // one, and the body has already been decoded from any chunks, so the old framing would
            // no longer fit.
            if (name.Equals("Host", StringComparison.OrdinalIgnoreCase) || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
                || name.Equals("Connection", StringComparison.OrdinalIgnoreCase) || name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
                continue;
            // Content headers such as Content-Type are refused by the request's own collection,
            // which returns false; they go on the content instead, or are dropped if there is
            // none.
            if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = await _forward.SendAsync(message);
        var text = await response.Content.ReadAsStringAsync();
        return new ScriptedReply((int)response.StatusCode, text, response.Content.Headers.ContentType?.ToString() ?? "text/plain");
    }

    private static async Task<RecordedRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int headerEnd;
        // The blank line that ends the headers may be split between two reads, so the whole buffer
        // is searched after each one.
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            var n = await stream.ReadAsync(chunk);
            // The client closed before its headers were complete; Serve then returns without
            // recording or answering.
            if (n == 0) return null;
            buffer.Write(chunk, 0, n);
        }
        var all = buffer.ToArray();
        var lines = Encoding.ASCII.GetString(all, 0, headerEnd).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            // Lines with no name before a colon are skipped, and a repeated header keeps its last
            // value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var rest = new MemoryStream();
        // The last read may have taken in part of the body. With headerEnd 100 and 150 bytes read,
        // the 4 bytes of the blank line are skipped and 46 body bytes carried over.
        rest.Write(all, headerEnd + 4, all.Length - headerEnd - 4);
        byte[] body;
        if (headers.TryGetValue("Content-Length", out var lengthText) && int.TryParse(lengthText, out var length))
        {
            while (rest.Length < length)
            {
                var n = await stream.ReadAsync(chunk);
                if (n == 0) break;
                rest.Write(chunk, 0, n);
            }
            // Cuts off bytes beyond the stated length; if the client closed early, the body is
            // just what arrived.
            body = rest.ToArray()[..Math.Min(length, (int)rest.Length)];
        }
        else if (headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked", StringComparison.OrdinalIgnoreCase))
        {
            body = await ReadChunked(stream, rest, chunk);
        }
        else body = [];
        return new RecordedRequest(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }

    private static async Task<byte[]> ReadChunked(NetworkStream stream, MemoryStream rest, byte[] chunk)
    {
        // read to the terminating zero-size chunk, then decode
        while (!Encoding.ASCII.GetString(rest.ToArray()).Contains("\r\n0\r\n\r\n") && !Encoding.ASCII.GetString(rest.ToArray()).StartsWith("0\r\n\r\n"))
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0) break;
            rest.Write(chunk, 0, n);
        }
        var data = rest.ToArray();
        var body = new MemoryStream();
        var pos = 0;
        while (pos < data.Length)
        {
            var lineEnd = IndexOf(data, pos, "\r\n"u8);
            if (lineEnd < 0) break;
            // The size is hexadecimal and may be followed by extensions after a semicolon. For
            // "5;x=1\r\nHello\r\n" the line ends at 5, the size is 5, the data starts at 7 and the
            // next chunk at 5 + 2 + 5 + 2 = 14.
            var size = Convert.ToInt32(Encoding.ASCII.GetString(data, pos, lineEnd - pos).Split(';')[0].Trim(), 16);
            if (size == 0) break;
            body.Write(data, lineEnd + 2, size);
            pos = lineEnd + 2 + size + 2;
        }
        return body.ToArray();
    }

    /// <summary>
    /// GetBuffer returns the whole backing array, so it is cut to the written length to keep unused
    /// bytes out of the search.
    /// </summary>
    private static int IndexOfHeaderEnd(MemoryStream buffer) => IndexOf(buffer.GetBuffer().AsSpan(0, (int)buffer.Length).ToArray(), 0, "\r\n\r\n"u8);

    private static int IndexOf(byte[] data, int from, ReadOnlySpan<byte> pattern)
    {
        var i = data.AsSpan(from).IndexOf(pattern);
        // The span search counts from its own start, so from is added back to give an index into
        // data.
        return i < 0 ? -1 : i + from;
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        // The loop reads the token source, so it must have ended before that is disposed below.
        try { await _accepting; } catch (Exception) { }
        _forward.Dispose();
        _stop.Dispose();
    }
}
