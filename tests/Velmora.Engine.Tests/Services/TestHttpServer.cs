/*
 * Plays the remote side for the web client tests with plain sockets, so a test controls the exact
 * status line, headers and timing. The constructor starts an accept loop, which gives each
 * connection its own task; that task reads one request, queues it in Received, asks the handler
 * for a reply and writes it. Tests run on another thread and synchronise through Received, Replied
 * and ClientHungUp. The handler runs on a pool thread and may block without stopping other
 * connections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Engine.Tests.Services;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 and a free port: it records each request and answers with
/// what the handler returns, one request per connection; a null answer holds the connection open
/// until the client drops it.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    public sealed record Request(string Method, string Target, IReadOnlyList<(string Name, string Value)> Headers, byte[] Body)
    {
        /// <summary>
        /// Header names compare without regard to case, as HTTP requires, and repeated headers are
        /// all returned in order of arrival.
        /// </summary>
        public string[] All(string name) =>
            Headers.Where(h => h.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).ToArray();

        /// <summary>
        /// Gives null when the header is absent and throws when it was sent twice, so a duplicate
        /// fails the test.
        /// </summary>
        public string? Header(string name) => All(name).SingleOrDefault();
    }

    public sealed record Reply(int Status, string Reason, byte[] Body, params (string Name, string Value)[] Headers)
    {
        public static Reply Text(int status, string reason, string body, params (string, string)[] headers) =>
            new(status, reason, Encoding.UTF8.GetBytes(body), headers);
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Request, Reply?> _handler;

    public TestHttpServer(Func<Request, Reply?> handler)
    {
        _handler = handler;
        _listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public BlockingCollection<Request> Received { get; } = new();
    /// <summary>Set when a held connection was closed by the client.</summary>
    public ManualResetEventSlim ClientHungUp { get; } = new();
    /// <summary>Set after each reply has been written.</summary>
    public SemaphoreSlim Replied { get; } = new(0);

    /// <summary>
    /// Removes the oldest unread request; the time limit turns a request that never comes into a
    /// failure instead of a hang.
    /// </summary>
    public Request Next() =>
        Received.TryTake(out var r, TimeSpan.FromSeconds(10)) ? r : throw new TimeoutException("no request arrived");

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
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            var request = await ReadRequest(stream);
            // Queued before the handler runs, so a test can see a request whose reply is still
            // held back.
            Received.Add(request);
            var reply = _handler(request);
            if (reply is null)
            {
                var buffer = new byte[256];
                // Read returns 0 once the client closes its side; bytes sent before that are
                // dropped.
                while (await stream.ReadAsync(buffer, _stop.Token) > 0) { }
                ClientHungUp.Set();
                return;
            }
            // Content-Length counts encoded bytes, not characters, so a body with accents is still
            // read in full.
            var head = new StringBuilder($"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Length: {reply.Body.Length}\r\nConnection: close\r\n");
            foreach (var (name, value) in reply.Headers) head.Append($"{name}: {value}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
            await stream.WriteAsync(reply.Body);
            await stream.FlushAsync();
            Replied.Release();
        }
        catch (IOException)
        {
            ClientHungUp.Set();
        }
        catch (OperationCanceledException) { }
    }

    private static async Task<Request> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time up to the blank line, so that no byte of the body is taken with
        // the head.
        while (head.Count < 4 || !(head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed in the head");
            head.Add(one[0]);
        }
        var lines = Encoding.Latin1.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).Select(p => (p[0].Trim(), p[1].Trim())).ToList();
        // Without a Content-Length the length is 0 and the body is empty.
        var length = headers.Where(h => h.Item1.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h.Item2)).FirstOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        return new Request(start[0], start[1], headers, body);
    }

    public void Dispose()
    {
        // Cancelling ends the accept loop and the reads on held connections.
        _stop.Cancel();
        _listener.Stop();
    }
}
