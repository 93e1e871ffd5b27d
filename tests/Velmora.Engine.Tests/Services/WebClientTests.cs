/*
 * Drives the engine's web client over real loopback connections and checks what reaches the
 * server, what the request object reports and when. Most tests start a TestHttpServer and a
 * TempHost, issue a request through Engine.Web, run frames until it is done, then compare both
 * ends. Frames matter because a reply changes the request only while the host is stepping, so a
 * test that merely waited would never see it finish. The rest cover requests refused before
 * sending, which need a frame but no server.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Web;
using WebRequest = Velmora.Engine.Web.WebRequest;
using Reply = Velmora.Engine.Tests.Services.TestHttpServer.Reply;

namespace Velmora.Engine.Tests.Services;

public class WebClientTests
{
    /// <summary>
    /// Seconds of wall-clock time, used as an upper limit; a passing test ends as soon as its
    /// condition holds.
    /// </summary>
    private const double RealTimeout = 20;

    /// <summary>
    /// Keeps the host running because IsDone does not turn true between frames, except through
    /// Abort. The request is put in the failure message to show which one hung.
    /// </summary>
    private static void RunUntilDone(TempHost t, WebRequest request) =>
        Assert.True(t.Host.RunUntilReal(() => request.IsDone, RealTimeout), $"{request} did not end");

    [Fact]
    public void Waiting_until_idle_blocks_while_a_reply_is_held_and_returns_once_it_is_in()
    {
        using var release = new ManualResetEventSlim();
        // The handler blocks its own connection task until released; the limit keeps it from
        // blocking for good if the test fails earlier.
        using var server = new TestHttpServer(_ => { release.Wait(TimeSpan.FromSeconds(RealTimeout)); return Reply.Text(200, "OK", "late"); });
        using var t = new TempHost();
        // With nothing in flight even a zero wait succeeds, so false below can only come from the
        // held request.
        Assert.True(t.Engine.Web.WaitUntilIdle(TimeSpan.Zero));

        var request = t.Engine.Web.Get(server.Url("/held"));
        Assert.False(t.Engine.Web.WaitUntilIdle(TimeSpan.FromMilliseconds(50)));
        release.Set();
        Assert.True(t.Engine.Web.WaitUntilIdle(TimeSpan.FromSeconds(RealTimeout)));
        // No frame has been stepped yet: the transfer is over, and RunUntilDone then delivers the
        // result.
        Assert.Equal(0, t.Engine.Web.InFlight);
        RunUntilDone(t, request);
        Assert.Equal(200L, request.StatusCode);
    }

    [Fact]
    public void A_reply_lands_on_the_main_thread_at_a_frame_boundary_and_resumes_the_waiting_routine()
    {
        using var server = new TestHttpServer(_ => Reply.Text(200, "OK", "héllo “world”"));
        using var t = new TempHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var request = t.Engine.Web.Get(server.Url("/hello"));
        (int Thread, int Frame, bool InFrame)? completed = null;
        // Records thread, frame and engine state at the moment of the event, since reading them
        // later would describe the test and not the callback.
        request.Completed += _ => completed = (Environment.CurrentManagedThreadId, t.Engine.Time.FrameCount, t.Engine.InFrame);
        // Stays -1 if the routine never resumes, which then fails the comparison with the
        // completion frame.
        var resumedFrame = -1;
        t.Engine.Routines.Start(Waiter());

        // Waits for the server to finish writing, so the checks that follow concern a reply
        // already sent.
        Assert.True(server.Replied.Wait(TimeSpan.FromSeconds(RealTimeout)));
        Thread.Sleep(200); // ample time for the client to read it; still nothing may change between frames
        Assert.False(request.IsDone);
        Assert.Null(completed);

        RunUntilDone(t, request);
        Assert.Equal((mainThread, true), (completed!.Value.Thread, completed.Value.InFrame));
        // Event and routine resume in the same frame, so code may use either without seeing the
        // result a frame later than the other.
        Assert.Equal(completed.Value.Frame, resumedFrame);
        Assert.Equal((200L, false, false, (string?)null), (request.StatusCode, request.IsNetworkError, request.IsHttpError, request.Error));
        Assert.Equal("héllo “world”", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo “world”"), request.Data);
        var got = server.Next();
        Assert.Equal(("GET", "/hello"), (got.Method, got.Target));

        request.Abort(); // too late: changes nothing
        Assert.False(request.IsAborted);
        Assert.Equal(200, request.StatusCode);

        IEnumerator Waiter()
        {
            // Yielding the request itself suspends the routine until that request is done.
            yield return request;
            resumedFrame = t.Engine.Time.FrameCount;
        }
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    public void An_error_status_is_an_http_error_with_its_status_line_and_body(int status, string reason)
    {
        using var server = new TestHttpServer(_ => Reply.Text(status, reason, "{\"status\":" + status + "}"));
        using var t = new TempHost();
        var request = t.Engine.Web.Get(server.Url("/x"));
        RunUntilDone(t, request);

        // A reply did arrive, so this counts as an HTTP error and not a network error, and its
        // body stays readable.
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(status, request.StatusCode);
        // The error text repeats the status line, for example HTTP/1.1 404 Not Found.
        Assert.Equal($"HTTP/1.1 {status} {reason}", request.Error);
        Assert.Equal("{\"status\":" + status + "}", request.Text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(60, true)]
    public void With_a_reply_budget_a_chain_of_requests_goes_on_inside_one_frame(int budgetSeconds, bool oneFrame)
    {
        using var server = new TestHttpServer(_ => Reply.Text(200, "OK", "ok"));
        using var t = new TempHost();
        // a budget far beyond what five loopback replies take: the frame ends as soon as nothing is in flight
        t.Engine.ReplyWaitBudget = TimeSpan.FromSeconds(budgetSeconds);
        var answered = new List<int>();
        // Each request is issued only after the one before has resumed the routine, so finishing
        // in one frame means that the frame waits for a reply, resumes the routine and waits
        // again, five times over.
        IEnumerator Chain()
        {
            for (var i = 0; i < 5; i++)
            {
                var request = t.Engine.Web.Get(server.Url("/r" + i));
                yield return request;
                answered.Add(t.Engine.Time.FrameCount);
            }
        }
        // Taken before any step, so the first frame that runs is start + 1.
        var start = t.Engine.Time.FrameCount;
        t.Engine.Routines.Start(Chain());

        Assert.True(t.Host.RunUntilReal(() => answered.Count == 5, RealTimeout));
        // With 60 seconds all five answers carry start + 1; with 0 at least one must come later.
        Assert.Equal(oneFrame, answered.All(f => f == start + 1));
        // With no budget the five frame numbers must all differ, one answer per frame.
        Assert.Equal(!oneFrame, answered.Distinct().Count() == 5);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error_without_a_status()
    {
        // Binding and then releasing a port yields a number on which nothing should be listening,
        // so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        using var t = new TempHost();

        var request = t.Engine.Web.Get($"http://127.0.0.1:{port}/");
        RunUntilDone(t, request);

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        // Status 0 stands for no reply at all, and Text and Data are empty rather than null, so
        // callers can read them without a check.
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal("", request.Text);
        Assert.Empty(request.Data);
    }

    /// <summary>
    /// The address 127.0.0.1.example.com begins like loopback but is an ordinary host name, so the
    /// rule must look at the parsed host and not at a prefix. The IPv6 case covers a bracketed host
    /// that is not ::1.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/api/v1/games", "insecure http is only allowed to loopback: ")]
    [InlineData("http://10.0.0.1:8080/", "insecure http is only allowed to loopback: ")]
    [InlineData("http://[2001:db8::1]/", "insecure http is only allowed to loopback: ")]
    [InlineData("http://127.0.0.1.example.com/", "insecure http is only allowed to loopback: ")]
    [InlineData("ftp://127.0.0.1/file", "not a web address: ")]
    [InlineData("file:///etc/passwd", "not a web address: ")]
    [InlineData("no address at all", "not a web address: ")]
    [InlineData("", "not a web address: ")]
    public void Refused_addresses_end_as_network_errors_at_the_first_frame(string url, string reason)
    {
        using var t = new TempHost();
        var request = t.Engine.Web.Get(url);
        // Get neither throws nor completes the request on the spot; a refused address ends at a
        // frame like other failures, so callers need one path only.
        Assert.False(request.IsDone);
        t.Host.Step();
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Equal(reason + url, request.Error);
    }

    [Fact]
    public void Redirects_are_followed_but_never_to_plain_http_off_this_machine()
    {
        // One relative redirect stays on this server; the other names an address from a range
        // reserved for documentation.
        using var server = new TestHttpServer(r => r.Target switch
        {
            "/away" => Reply.Text(302, "Found", "", ("Location", "http://192.0.2.10/steal")),
            "/near" => Reply.Text(302, "Found", "", ("Location", "/final")),
            _ => Reply.Text(200, "OK", "final"),
        });
        using var t = new TempHost();
        var near = t.Engine.Web.Get(server.Url("/near"));
        var away = t.Engine.Web.Get(server.Url("/away"));
        RunUntilDone(t, near);
        RunUntilDone(t, away);

        Assert.Equal((200L, "final"), (near.StatusCode, near.Text));
        Assert.True(away.IsNetworkError);
        // The message names the redirect target, not the address first asked for, so the loopback
        // rule is applied to each hop seen here.
        Assert.Equal("insecure http is only allowed to loopback: http://192.0.2.10/steal", away.Error);
    }

    [Fact]
    public void Localhost_is_loopback_too()
    {
        // The server listens on IPv4 only, so where localhost resolves to ::1 first the client
        // must go on to 127.0.0.1.
        using var server = new TestHttpServer(_ => Reply.Text(200, "OK", "ok"));
        using var t = new TempHost();
        var request = t.Engine.Web.Get($"http://localhost:{server.Port}/");
        RunUntilDone(t, request);
        Assert.Equal("ok", request.Text);
    }

    /// <summary>
    /// Its punctuation, such as the semicolon and plus sign, could be taken for separators by a
    /// header parser, so it must arrive unchanged. It is distinctive enough to search the log for.
    /// </summary>
    private const string ApiKey = "Zx9.Qw;Er7-Ty+Ui3Op5As1Df";

    [Fact]
    public void Custom_headers_arrive_content_headers_on_the_body_and_no_value_is_logged()
    {
        using var server = new TestHttpServer(_ => Reply.Text(200, "OK", "{}"));
        using var t = new TempHost();
        // The same dictionary serves the POST and the GET, to show that a content header depends
        // on there being a body.
        var headers = new Dictionary<string, string>
        {
            ["api-key"] = ApiKey,
            ["content-type"] = "application/json",
            ["Authorization"] = "Bearer tok-123456",
        };

        var post = t.Engine.Web.PostJson(server.Url("/api/candidates/verifyCandidate/"), "{\"email\":\"é@x\"}", headers);
        RunUntilDone(t, post);
        var got = server.Next();
        Assert.Equal("POST", got.Method);
        Assert.Equal(ApiKey, got.Header("api-key"));
        Assert.Equal("Bearer tok-123456", got.Header("Authorization"));
        // Uses All so that a second Content-Type, one from PostJson and one from the dictionary,
        // would show up as an extra entry.
        Assert.Equal(new[] { "application/json" }, got.All("Content-Type"));
        Assert.Equal("{\"email\":\"é@x\"}", Encoding.UTF8.GetString(got.Body));

        var get = t.Engine.Web.Get(server.Url("/api/v1/games/1"), headers);
        RunUntilDone(t, get);
        var gotGet = server.Next();
        Assert.Equal(ApiKey, gotGet.Header("api-key"));
        // A GET has no body to carry the header, so it is dropped and the log names it without its
        // value.
        Assert.Empty(gotGet.All("Content-Type"));
        Assert.Equal(200, get.StatusCode);

        Assert.True(t.LogLines.Contains("header content-type ignored"));
        Assert.DoesNotContain(t.LogLines.Texts, l => l.Contains(ApiKey) || l.Contains("tok-123456"));
    }

    /// <summary>
    /// CR LF, LF alone, CR alone and a NUL are each tried, since a check for the full pair would
    /// let the single characters through.
    /// </summary>
    [Theory]
    [InlineData("k3y-value\r\nX-Injected: yes")]
    [InlineData("k3y-value\nX-Injected: yes")]
    [InlineData("k3y-value\rX-Injected: yes")]
    [InlineData("k3y-value\0")]
    public void A_header_value_with_a_line_break_is_refused_before_sending(string value)
    {
        using var server = new TestHttpServer(_ => Reply.Text(200, "OK", ""));
        using var t = new TempHost();
        var request = t.Engine.Web.Get(server.Url("/"), new Dictionary<string, string> { ["api-key"] = value });
        RunUntilDone(t, request);

        Assert.True(request.IsNetworkError);
        // Only the header's name is reported; its value may be a secret.
        Assert.Equal("invalid header: api-key", request.Error);
        // Nothing reached the server, so the refusal came before sending and was not the server's
        // doing.
        Assert.Empty(server.Received);
    }

    [Theory]
    [InlineData("application/octet-stream")]
    [InlineData(null)]
    public void A_raw_body_arrives_as_sent(string? contentType)
    {
        using var server = new TestHttpServer(_ => Reply.Text(201, "Created", ""));
        using var t = new TempHost();
        // A byte of 255 is not valid UTF-8, so passing the body through such text would alter it.
        var body = new byte[] { 0, 1, 2, 255, 13, 10 };
        var request = t.Engine.Web.Post(server.Url("/raw"), body, contentType);
        RunUntilDone(t, request);

        var got = server.Next();
        Assert.Equal(body, got.Body);
        // With a null type no header may be sent at all: Header then gives null, which equals the
        // argument.
        Assert.Equal(contentType, got.Header("Content-Type"));
        Assert.Equal(201, request.StatusCode);
    }

    [Fact]
    public void A_multipart_form_carries_its_fields_and_file()
    {
        using var server = new TestHttpServer(_ => Reply.Text(200, "OK", "uploaded"));
        using var t = new TempHost();
        var photo = AssetFixtures.Png(4, 4);
        // The order of these calls is the order in which the parts must arrive.
        var form = new MultipartForm()
            .AddField("apikey", ApiKey)
            .AddField("name", "Ana “Å”")
            .AddFile("file", "Ana1234567890.png", photo, "image/png");

        var request = t.Engine.Web.PostForm(server.Url("/api/candidates/fileUpload/"), form);
        RunUntilDone(t, request);

        var got = server.Next();
        var type = got.Header("Content-Type")!;
        Assert.StartsWith("multipart/form-data", type);
        // The boundary may or may not be quoted; the pattern accepts both and captures the bare
        // text.
        var parts = Multipart.Parse(got.Body, Regex.Match(type, "boundary=\"?([^\";]+)").Groups[1].Value);
        Assert.Equal(new[] { "apikey", "name", "file" }, parts.Select(p => p.Name));
        Assert.Equal(ApiKey, Encoding.UTF8.GetString(parts[0].Body));
        Assert.Equal("Ana “Å”", Encoding.UTF8.GetString(parts[1].Body));
        Assert.Equal("Ana1234567890.png", parts[2].FileName);
        Assert.Equal("image/png", parts[2].ContentType);
        Assert.Equal(photo, parts[2].Body);
        Assert.Equal("uploaded", request.Text);
        Assert.DoesNotContain(t.LogLines.Texts, l => l.Contains(ApiKey));
    }

    [Fact]
    public void A_form_whose_file_name_breaks_the_part_header_fails_as_a_request_not_an_exception()
    {
        using var t = new TempHost();
        // The quote would end the file name early and the line break would start a header of its
        // own inside the part.
        var form = new MultipartForm().AddFile("file", "Ana\"\r\nX-Evil: 1.png", [1]);
        var request = t.Engine.Web.PostForm("http://127.0.0.1:9/", form);
        // One step is enough because the form is rejected before a connection is needed, so it
        // does not matter what listens at the address.
        t.Host.Step();
        Assert.True(request.IsNetworkError);
        Assert.StartsWith("invalid form: ", request.Error);
    }

    [Fact]
    public void Abort_ends_the_request_at_once_as_a_network_error_and_drops_the_connection()
    {
        using var server = new TestHttpServer(_ => null);
        using var t = new TempHost();
        var request = t.Engine.Web.Get(server.Url("/never"));
        var completions = 0;
        request.Completed += _ => completions++;
        // Waits until the server has the request; an abort before that might leave no connection
        // for the server to see dropped.
        server.Next();

        request.Abort();
        // Unlike a reply, an abort takes effect inside the call, with no frame in between.
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.True(request.IsAborted);
        Assert.Equal("Request aborted", request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(0, completions); // the event waits for the frame boundary

        t.Host.Step();
        Assert.Equal(1, completions);
        Assert.True(server.ClientHungUp.Wait(TimeSpan.FromSeconds(RealTimeout)));
        // The condition is never true, so this runs frames for 0.3 seconds to give a late second
        // completion the chance to appear.
        t.Host.RunUntilReal(() => false, 0.3);
        // Aborting a finished request must not raise the event again or change its error.
        request.Abort();
        t.Host.Step();
        Assert.Equal(1, completions);
        Assert.Equal("Request aborted", request.Error);
    }

    /// <summary>
    /// Reads a multipart body independently of the client's own form code, so a mistake there
    /// cannot cancel itself out. It handles only the well-formed bodies these tests expect.
    /// </summary>
    private static class Multipart
    {
        public sealed record Part(string Name, string? FileName, string? ContentType, byte[] Body);

        public static List<Part> Parse(byte[] body, string boundary)
        {
            // Latin-1 maps each byte to one character and back, so binary content such as the PNG
            // survives being split as text.
            var text = Encoding.Latin1.GetString(body);
            var parts = new List<Part>();
            // The piece before the first boundary is skipped, and the closing boundary is followed
            // by two dashes, which ends the loop.
            foreach (var chunk in text.Split("--" + boundary).Skip(1))
            {
                if (chunk.StartsWith("--")) break;
                // The blank line parts headers from content. For CRLF, H: v, CRLF CRLF, abc, CRLF
                // the index is 6, so the content runs from 10 to 13, which is abc.
                var split = chunk.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                var head = chunk[..split];
                var content = chunk[(split + 4)..^2]; // the CRLF before the next boundary
                var disposition = Regex.Match(head, "Content-Disposition: (.*)", RegexOptions.IgnoreCase).Groups[1].Value;
                // The name must follow a semicolon or the start, otherwise filename= would match
                // as well. With name=file; filename=a.png this gives file, and the next pattern
                // gives a.png.
                var name = Regex.Match(disposition, "(?:^|;\\s*)name=\"?([^\";\r]+)").Groups[1].Value;
                var file = Regex.Match(disposition, "filename=\"?([^\";\r]+)");
                var type = Regex.Match(head, "Content-Type: ([^\r]+)", RegexOptions.IgnoreCase);
                parts.Add(new Part(name, file.Success ? file.Groups[1].Value : null, type.Success ? type.Groups[1].Value : null,
                    Encoding.Latin1.GetBytes(content)));
            }
            return parts;
        }
    }
}
