namespace Velmora.Server;

/// <summary>Everything the reference server needs to run; bound from configuration or set by an embedding app.</summary>
public sealed class ServerOptions
{
    /// <summary>Holds the SQLite database and the uploaded photos; created when missing.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>
    /// Where the records are kept: empty for SQLite in the data folder, "Data Source=FILE" for another SQLite file,
    /// "Host=…;Database=…;Username=…;Password=…" for PostgreSQL, which several server processes can share.
    /// </summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>Where uploaded photos go; empty for photos/ in the data folder. Processes sharing a database share this folder too.</summary>
    public string PhotoFolder { get; set; } = "";

    /// <summary>How often, at most, a process looks whether another one has replaced the script.</summary>
    public double ScriptRefreshSeconds { get; set; } = 2;

    /// <summary>
    /// Addresses of the balancers in front of this server, separated by ';'. Only requests from them may say, in
    /// X-Forwarded-For and X-Forwarded-Proto, which client they carry and whether it came over https.
    /// </summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>Marks the results site's cookies Secure even on plain http, for a server behind a balancer that ends TLS.</summary>
    public bool AdminSecureCookie { get; set; }

    /// <summary>The folder holding script/, bundles/ and server/.</summary>
    public string ContentFolder { get; set; } = "";

    /// <summary>Listen addresses, separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    // The three keys have no default: one built into the program would open the server to anyone who has a copy.

    /// <summary>Expected in the "api-key" header (and form field of the upload); required.</summary>
    public string ApiKey { get; set; } = "";

    /// <summary>Expected after "Bearer " in the Authorization header of verification; required.</summary>
    public string AccessToken { get; set; } = "";

    /// <summary>Expected in the "api-key" header of the aptitude /mailer; required.</summary>
    public string MailerKey { get; set; } = "";

    /// <summary>The names of the keys left empty, in the order of the settings.</summary>
    public IReadOnlyList<string> MissingKeys() =>
        new[] { (nameof(ApiKey), ApiKey), (nameof(AccessToken), AccessToken), (nameof(MailerKey), MailerKey) }
            .Where(k => string.IsNullOrWhiteSpace(k.Item2)).Select(k => k.Item1).ToList();

    /// <summary>The value of "login" in the version reply; 0 lets the app in.</summary>
    public int LoginFlag { get; set; }

    /// <summary>Invites written (or rewritten) at every start.</summary>
    public List<InviteSeed> DemoInvites { get; set; } = [];

    /// <summary>Where log lines go; null means the console.</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LoggerProvider { get; set; }
}

/// <summary>One candidate invite: the login pair and what verification answers for it.</summary>
public sealed class InviteSeed
{
    public string Email { get; set; } = "";
    /// <summary>Ten letters and digits.</summary>
    public string Code { get; set; } = "";
    public string AssessmentId { get; set; } = "";
    public string CompanyName { get; set; } = "";
    /// <summary>A logo file name under server/logos, or empty for none.</summary>
    public string CompanyLogo { get; set; } = "";
    public string ImageName { get; set; } = "";
    /// <summary>Empty lets the app fall back to its default game.</summary>
    public string GameId { get; set; } = "";
    /// <summary>Non-empty sends the candidate on to the aptitude games after the story.</summary>
    public string AptitudeInviteId { get; set; } = "";
    /// <summary>Aptitude game names (or bundle names), in play order.</summary>
    public List<string> AptitudeGames { get; set; } = [];
    /// <summary>What every time limit is multiplied by for this candidate: one of <see cref="ExtraTime.Allowed"/>.</summary>
    public double ExtraTime { get; set; } = 1;
}
