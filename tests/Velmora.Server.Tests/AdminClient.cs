/*
 * Gives the HTTP tests a client that behaves like a browser with one user. For stores the account
 * directly in the server and returns a client without a session, and SignedIn goes on through the
 * real form. Posts need a token read from a page fetched beforehand with the same cookies, so
 * SignIn and PostWithToken each make two requests.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Velmora.Server.Tests;

/// <summary>A browser-like client of the results site: keeps cookies, does not follow redirects, reads form tokens from pages.</summary>
public sealed partial class AdminClient : IDisposable
{
    public const string User = "ann";
    public const string Password = "correct horse battery";

    private AdminClient(Uri baseAddress)
    {
        Cookies = new CookieContainer();
        // Redirects are left unfollowed so that tests can check the status and the Location header
        // themselves.
        Http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false }) { BaseAddress = baseAddress };
    }

    public CookieContainer Cookies { get; }
    public HttpClient Http { get; }

    /// <summary>Adds the administrator (a cheap hash: the tests are not about its cost) and returns a client that is not signed in.</summary>
    public static AdminClient For(ServerFixture server)
    {
        server.Server.Context.Admins.SetPassword(User, Admin.PasswordHash.Create(Password, iterations: 1000));
        return new AdminClient(server.Server.BaseAddress);
    }

    public static async Task<AdminClient> SignedIn(ServerFixture server)
    {
        var client = For(server);
        var reply = await client.SignIn(User, Password);
        // Success is a redirect; a refused sign-in would fail the calling test here.
        Assert.Equal(HttpStatusCode.Redirect, reply.StatusCode);
        return client;
    }

    public async Task<HttpResponseMessage> SignIn(string user, string password)
    {
        var token = await TokenOf("/admin/signin");
        return await Post("/admin/signin", new() { ["csrf"] = token, ["user"] = user, ["password"] = password });
    }

    /// <summary>
    /// Insists on 200, so a redirect to the sign-in page fails with the path and status instead of
    /// returning the wrong page.
    /// </summary>
    public async Task<string> Page(string path)
    {
        var reply = await Http.GetAsync(path);
        Assert.True(reply.StatusCode == HttpStatusCode.OK, $"{path}: {(int)reply.StatusCode}");
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>The form token that a page carries.</summary>
    public async Task<string> TokenOf(string path) => CsrfValue().Match(await Page(path)) is { Success: true } m
        ? WebUtility.HtmlDecode(m.Groups[1].Value)
        : throw new InvalidOperationException(path + " has no form token");

    public Task<HttpResponseMessage> Post(string path, Dictionary<string, string> fields) =>
        Http.PostAsync(path, new FormUrlEncodedContent(fields));

    /// <summary>
    /// Needs a signed-in client, since the token comes from the invites page whatever the target
    /// path is. It writes the token into the caller's dictionary.
    /// </summary>
    public async Task<HttpResponseMessage> PostWithToken(string path, Dictionary<string, string> fields)
    {
        fields["csrf"] = await TokenOf("/admin/invites");
        return await Post(path, fields);
    }

    public void Dispose() => Http.Dispose();

    /// <summary>
    /// Expects name directly before value in the input. The captured value is still HTML-encoded,
    /// so TokenOf decodes it.
    /// </summary>
    [GeneratedRegex("name=\"csrf\" value=\"([^\"]*)\"")]
    private static partial Regex CsrfValue();
}
