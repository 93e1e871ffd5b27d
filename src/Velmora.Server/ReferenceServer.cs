/*
 * Builds the Kestrel host, starts it and returns a RunningServer that owns it until it is stopped.
 * StartAsync checks the options, sets limits and proxies, prepares the ServerContext, and
 * registers middleware and endpoints before it listens, so the first request meets a migrated
 * database and loaded content. A request passes the forwarded-header step, if proxies are
 * configured, then the error middleware, then its endpoint or the 404 fallback. On stopping, the
 * database is released last, because endpoints use it while the app is up.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Velmora.Server.Endpoints;
using Velmora.Server.Http;

namespace Velmora.Server;

/// <summary>Starts the assessment and aptitude server on Kestrel, for the standalone process or inside the app.</summary>
public static class ReferenceServer
{
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.MissingKeys() is { Count: > 0 } missing)
            throw new ArgumentException(MissingKeysMessage(missing));
        // Read nothing from the environment or the working folder: an embedding app owns its configuration.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.Logging.ClearProviders();
        if (options.LoggerProvider is { } provider) builder.Logging.AddProvider(provider);
        else builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        // The filter matches category prefixes, so framework messages below Warning are dropped
        // while "Velmora.Server" still logs at Information.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);

        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // One limit covers the whole server, so it has to fit the largest body, the photo
            // form; JsonBody applies its smaller 1 MB limit itself.
            k.Limits.MaxRequestBodySize = UploadEndpoints.MaxFormBytes;
        });
        builder.WebHost.UseUrls(options.Urls);
        // The empty builder registers no routing services, and the Map calls below need them.
        builder.Services.AddRoutingCore();
        builder.Services.Configure<FormOptions>(f =>
        {
            // The form reader has limits of its own beside Kestrel's; going over one raises
            // InvalidDataException, which the error middleware answers with 413.
            f.MultipartBodyLengthLimit = UploadEndpoints.MaxFormBytes;
            f.ValueLengthLimit = 64 * 1024;
        });

        var proxies = TrustedProxies(options.TrustedProxies);
        if (proxies.Count > 0)
            builder.Services.Configure<ForwardedHeadersOptions>(f =>
            {
                f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                // Only the last entry of the header is used, the one added by the nearest proxy;
                // earlier entries may come from the client itself.
                f.ForwardLimit = 1;
                // The defaults already include loopback, so both lists are emptied to leave just
                // the configured addresses.
                f.KnownProxies.Clear();
                f.KnownIPNetworks.Clear();
                foreach (var proxy in proxies) f.KnownProxies.Add(proxy);
            });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Velmora.Server");
        var context = new ServerContext(options, log);
        context.Prepare(options);

        // the client and scheme a trusted balancer names; from anyone else the headers are left unread
        if (proxies.Count > 0) app.UseForwardedHeaders();
        // Registered ahead of the endpoints so that exceptions from reading their bodies pass
        // through it.
        app.Use(RejectOversizeAndBadRequests);
        ScriptEndpoints.Map(app, context);
        CandidateEndpoints.Map(app, context);
        ScoreEndpoints.Map(app, context);
        UploadEndpoints.Map(app, context);
        AptitudeEndpoints.Map(app, context);
        Admin.AdminSite.Map(app, context, options);
        // An unknown path gets the same body as a missing record, the text the app looks for.
        app.MapFallback(() => Replies.NotFound());

        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            // Nobody holds a RunningServer yet when listening fails, for example on a port in use,
            // so the host and database are let go here.
            await app.DisposeAsync();
            context.Database.Release();
            throw;
        }
        // Read after the start, when port 0 has been replaced by the port actually bound.
        var address = app.Urls.First();
        log.LogInformation("listening on {Address} with {Records} script records and {Bundles} bundles; records in {Kind} at {Location}",
            address, context.Script.Count(), context.Bundles.All.Count(), context.Database.Kind, context.Database.Location);
        // A wildcard host can be listened on but is no destination, so the base address names the
        // local machine instead.
        return new RunningServer(app, context, new Uri(address.Replace("//[::]", "//localhost").Replace("//0.0.0.0", "//127.0.0.1")));
    }

    /// <summary>
    /// The double underscore is how .NET configuration spells ":" in environment variables, so
    /// Server__ApiKey sets Server:ApiKey.
    /// </summary>
    internal static string MissingKeysMessage(IReadOnlyList<string> missing) =>
        $"the server does not start without {string.Join(", ", missing)}: set "
        + string.Join(", ", missing.Select(name => "VELMORA_Server__" + name))
        + " in the environment (or Server:<Name> in the server's settings)";

    /// <summary>
    /// An empty setting gives an empty list, which leaves forwarded headers unread; a single
    /// malformed entry stops the start.
    /// </summary>
    private static List<System.Net.IPAddress> TrustedProxies(string list) =>
        list.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(p => System.Net.IPAddress.TryParse(p, out var ip) ? ip : throw new ArgumentException($"TrustedProxies: \"{p}\" is not an IP address"))
            .ToList();

    // Kestrel and the form reader report oversize and broken bodies as exceptions; the client gets JSON instead.
    private static async Task RejectOversizeAndBadRequests(HttpContext http, RequestDelegate next)
    {
        // BadHttpRequestException is itself an IOException, so it must be caught first or its
        // status would be lost to the general 400. Once a response has started its status can no
        // longer change, and the exception travels on.
        try
        {
            await next(http);
        }
        catch (BadHttpRequestException e) when (!http.Response.HasStarted)
        {
            await WriteError(http, e.StatusCode, e.StatusCode == 413 ? "body too large" : "bad request");
        }
        catch (InvalidDataException) when (!http.Response.HasStarted)
        {
            await WriteError(http, StatusCodes.Status413PayloadTooLarge, "body too large");
        }
        catch (IOException) when (!http.Response.HasStarted && !http.RequestAborted.IsCancellationRequested)
        {
            // Reached only while the client is still connected; after an abort there is nobody to
            // answer.
            await WriteError(http, StatusCodes.Status400BadRequest, "malformed body");
        }
    }

    private static Task WriteError(HttpContext http, int status, string message)
    {
        http.Response.StatusCode = status;
        return http.Response.WriteAsJsonAsync(new { status, error = message }, Replies.Json);
    }
}

/// <summary>A started server; dispose or stop it to free the port and the database file.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ServerContext _context;
    /// <summary>
    /// 0 while running, 1 from the first StopAsync on.
    /// </summary>
    private int _stopped;

    internal RunningServer(WebApplication app, ServerContext context, Uri baseAddress)
    {
        _app = app;
        _context = context;
        BaseAddress = baseAddress;
    }

    /// <summary>The bound address with its real port, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    internal ServerContext Context => _context;

    /// <summary>Completes when the server stops for any reason.</summary>
    public Task Stopped => _app.WaitForShutdownAsync();

    public async Task StopAsync()
    {
        // The exchange lets exactly one caller shut down, so stopping and then disposing is fine;
        // a later call returns at once without waiting for the first.
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
        _context.Database.Release();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
