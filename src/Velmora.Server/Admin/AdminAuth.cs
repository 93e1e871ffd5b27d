using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Admin;

/// <summary>A signed-in administrator, as read back from the session cookie.</summary>
internal sealed record AdminSession(string UserName, string CsrfToken, string TokenHash);

/// <summary>
/// Sessions, form tokens and the sign-in limit of the results site. Everything lives in the store, so any
/// server process behind a balancer knows every session; the cookie carries a random token whose hash is
/// all the store keeps.
/// </summary>
internal sealed class AdminAuth(ServerContext context, bool alwaysSecureCookie)
{
    public const string SessionCookie = "velmora_admin";
    public const string SignInCookie = "velmora_signin";
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromHours(8);
    public static readonly TimeSpan FailureWindow = TimeSpan.FromMinutes(15);
    public const int FailuresPerName = 5;
    public const int FailuresPerAddress = 20;

    public AdminSession? Current(HttpContext http)
    {
        var token = http.Request.Cookies[SessionCookie];
        if (string.IsNullOrEmpty(token) || token.Length > 100) return null;
        return context.Admins.FindSession(Hash(token), Storage.Clock.Now());
    }

    public void SignIn(HttpContext http, string userName)
    {
        var token = NewToken();
        var expires = DateTimeOffset.UtcNow + SessionLifetime;
        context.Admins.AddSession(Hash(token), userName, NewToken(), Storage.Clock.Format(expires));
        http.Response.Cookies.Append(SessionCookie, token, Cookie(http, expires));
        http.Response.Cookies.Delete(SignInCookie, Cookie(http, null));
    }

    public void SignOut(HttpContext http, AdminSession session)
    {
        context.Admins.DeleteSession(session.TokenHash);
        http.Response.Cookies.Delete(SessionCookie, Cookie(http, null));
    }

    /// <summary>The sign-in form's token: before there is a session, the form must carry what this cookie holds.</summary>
    public string SignInToken(HttpContext http)
    {
        var token = http.Request.Cookies[SignInCookie];
        if (string.IsNullOrEmpty(token) || token.Length > 100)
        {
            token = NewToken();
            http.Response.Cookies.Append(SignInCookie, token, Cookie(http, DateTimeOffset.UtcNow.AddHours(1)));
        }
        return token;
    }

    public static bool SignInFormIsGenuine(HttpContext http, IFormCollection form) =>
        Same(http.Request.Cookies[SignInCookie], form["csrf"].ToString());

    public static bool FormIsGenuine(AdminSession session, IFormCollection form) => Same(session.CsrfToken, form["csrf"].ToString());

    /// <summary>True when this name or this address has failed too often lately; the password is then not even tried.</summary>
    public bool IsThrottled(string userName, string address)
    {
        var since = Storage.Clock.Format(DateTimeOffset.UtcNow - FailureWindow);
        return context.Admins.Failures(NameKey(userName), since) >= FailuresPerName
            || context.Admins.Failures(AddressKey(address), since) >= FailuresPerAddress;
    }

    public void RecordFailure(string userName, string address)
    {
        context.Admins.AddFailure(NameKey(userName));
        context.Admins.AddFailure(AddressKey(address));
    }

    public void ClearFailures(string userName) => context.Admins.ClearFailures(NameKey(userName));

    private static string NameKey(string userName) => "name:" + userName.ToLowerInvariant();
    private static string AddressKey(string address) => "address:" + address;

    private CookieOptions Cookie(HttpContext http, DateTimeOffset? expires) => new()
    {
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        Secure = alwaysSecureCookie || http.Request.IsHttps,
        Path = "/admin",
        Expires = expires,
    };

    private static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    private static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool Same(string? expected, string? given) =>
        !string.IsNullOrEmpty(expected) && given is not null
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(given));
}
