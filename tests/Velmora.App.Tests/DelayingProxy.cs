/*
 * Stands between an HTTP client and a target server on a loopback port of its own. The constructor
 * picks the port and starts the accept loop; each accepted request is then forwarded on its own
 * task, so a delayed one does not hold up the others. Replies are read whole before they are
 * passed back. Disposal stops the listener first, which ends the loop, and only then drops the
 * client.
 */
using System.Net;
using System.Net.Sockets;

namespace Velmora.App.Tests;

/// <summary>
/// Passes every request on to a server, holding back the ones whose path starts with a given prefix
/// for a while of real time: a slow server, so that a run can be killed at a moment of its choosing.
/// </summary>
internal sealed class DelayingProxy : IAsyncDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HttpClient _client = new();
    private readonly string _target;
    private readonly string _slowPath;
    private readonly TimeSpan _delay;
    private readonly Task _serving;

    public DelayingProxy(string target, string slowPath, TimeSpan delay)
    {
        _target = target.TrimEnd('/');
        _slowPath = slowPath;
        _delay = delay;
        // Binding to port 0 lets the system pick a free port; it is read and released here because
        // the listener's prefix needs a number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseAddress = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public string BaseAddress { get; }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Forward(context));
        }
    }

    private async Task Forward(HttpListenerContext context)
    {
        try
        {
            var path = context.Request.RawUrl ?? "/";
            if (path.StartsWith(_slowPath, StringComparison.Ordinal)) await Task.Delay(_delay);
            using var message = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), _target + path);
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            // A GET without a body goes out without content. Other methods get content even when
            // empty, so that headers such as Content-Type have somewhere to go.
            if (body.Length > 0 || context.Request.HttpMethod != "GET") message.Content = new ByteArrayContent(body.ToArray());
            foreach (var name in context.Request.Headers.AllKeys)
            {
                // These belong to the connection with the proxy: the client works out host and
                // length anew for its own request.
                if (name is null || name.Equals("Host", StringComparison.OrdinalIgnoreCase) || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
                    || name.Equals("Connection", StringComparison.OrdinalIgnoreCase) || name.Equals("Expect", StringComparison.OrdinalIgnoreCase)) continue;
                var value = context.Request.Headers[name]!;
                // The request's header collection refuses content headers such as Content-Type by
                // returning false, and they are then put on the body.
                if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
            using var reply = await _client.SendAsync(message);
            var bytes = await reply.Content.ReadAsByteArrayAsync();
            context.Response.StatusCode = (int)reply.StatusCode;
            if (reply.Content.Headers.ContentType is { } type) context.Response.ContentType = type.ToString();
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or HttpRequestException or IOException or ObjectDisposedException)
        {
            try { context.Response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _listener.Stop();
        _listener.Close();
        // Stopping the listener makes the pending accept throw, which Serve takes as its end, so
        // this wait finishes.
        await _serving;
        _client.Dispose();
    }
}
