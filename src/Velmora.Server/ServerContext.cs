/*
 * Builds the stores, content and secrets once per server from ServerOptions, and every endpoint
 * group is handed the same instance. The constructor validates options and wires the stores to one
 * shared database; Prepare then brings schema, script and demo invites up to date. Prepare has to
 * run before requests are served, since the stores rely on the schema it migrates.
 */
using Microsoft.Extensions.Logging;
using Velmora.Server.Content;
using Velmora.Server.Http;
using Velmora.Server.Storage;

namespace Velmora.Server;

/// <summary>What every endpoint shares: stores, content and the configured secrets.</summary>
internal sealed class ServerContext
{
    public ServerContext(ServerOptions options, ILogger log)
    {
        if (string.IsNullOrWhiteSpace(options.DataFolder)) throw new ArgumentException("DataFolder is required", nameof(options));
        if (string.IsNullOrWhiteSpace(options.ContentFolder)) throw new ArgumentException("ContentFolder is required", nameof(options));
        Log = log;
        LoginFlag = options.LoginFlag;
        ApiKey = new Secret(options.ApiKey);
        AccessToken = new Secret(options.AccessToken);
        MailerKey = new Secret(options.MailerKey);
        // Written as a negated range so that NaN is refused too, before TimeSpan.FromSeconds sees
        // it; both bounds are themselves excluded.
        if (options.ScriptRefreshSeconds is not (> 0 and < 86_400)) throw new ArgumentException("ScriptRefreshSeconds must be above 0 and below a day");
        // Made absolute once, so a later change of the working folder does not move the photos.
        PhotoFolder = Path.GetFullPath(options.PhotoFolder.Length > 0 ? options.PhotoFolder : Path.Combine(options.DataFolder, "photos"));
        Database = IDatabase.Create(options.ConnectionString, options.DataFolder);
        Script = new ScriptRecords(Database, TimeSpan.FromSeconds(options.ScriptRefreshSeconds));
        Invites = new Invites(Database);
        Results = new Results(Database);
        Outbox = new Outbox(Database);
        Admins = new Admins(Database);
        Bundles = BundleCatalog.Load(options.ContentFolder);
        Logos = new Logos(options.ContentFolder);
    }

    public ILogger Log { get; }
    public int LoginFlag { get; }
    public Secret ApiKey { get; }
    public Secret AccessToken { get; }
    public Secret MailerKey { get; }
    public string PhotoFolder { get; }
    public IDatabase Database { get; }
    public ScriptRecords Script { get; }
    public Invites Invites { get; }
    public Results Results { get; }
    public Outbox Outbox { get; }
    public Admins Admins { get; }
    public BundleCatalog Bundles { get; }
    public Logos Logos { get; }

    /// <summary>Schema, script content and demo invites: everything a start must bring up to date.</summary>
    public void Prepare(ServerOptions options)
    {
        // Comes first because the script and the invites are written into the migrated schema.
        Database.Migrate();
        Directory.CreateDirectory(PhotoFolder);
        Script.ReplaceAll(ScriptContent.Load(options.ContentFolder));
        // Goes through the usual invite checks, so one invalid demo invite makes the start fail.
        foreach (var seed in options.DemoInvites) InviteWriter.Write(this, seed);
    }
}
