using System.Security.Cryptography;
using Microsoft.Extensions.Configuration;
using Velmora.Engine;
using Velmora.Game;
using Velmora.Server;

namespace Velmora.App;

/// <summary>Starts the reference server inside the app when no server address is configured.</summary>
internal static class EmbeddedServer
{
    /// <summary>The server project's own settings file, copied beside the program with it.</summary>
    private const string ServerSettingsFile = "velmora-server.json";

    private const string KeyAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const int KeyLength = 32;

    /// <summary>
    /// Starts the server in the background and points the game at it at once: the window opens while the
    /// server loads its records, and the game's first request waits for it (<see cref="EngineOptions.WebReady"/>).
    /// The keys are drawn afresh for every start and replace the configured ones: only this process knows them.
    /// </summary>
    public static Task<RunningServer> Start(GameConfig config, string dataFolder, string contentFolder, Log log)
    {
        // the port is chosen now so the address is known before the server listens
        var address = "http://127.0.0.1:" + FreeLoopbackPort();
        config.ApiKey = NewKey();
        config.AccessToken = NewKey();
        // an aptitude server elsewhere keeps the mailer key of the settings; this server's own mailer then goes unused
        var aptitudeHere = string.IsNullOrEmpty(config.AptitudeServerAddress);
        if (aptitudeHere) config.MailerKey = NewKey();
        foreach (var secret in config.Secrets) log.RegisterSecret(secret);
        var options = new ServerOptions
        {
            DataFolder = Path.Combine(dataFolder, "server"),
            ContentFolder = contentFolder,
            Urls = address,
            ApiKey = config.ApiKey,
            AccessToken = config.AccessToken,
            MailerKey = aptitudeHere ? config.MailerKey : NewKey(),
            DemoInvites = DemoInvites(),
            LoggerProvider = new EngineLoggerProvider(log),
        };
        config.ServerBaseAddress = address;
        if (aptitudeHere) config.AptitudeServerAddress = address;
        if (options.DemoInvites.FirstOrDefault() is { } invite)
        {
            if (string.IsNullOrEmpty(config.DemoEmail)) config.DemoEmail = invite.Email;
            if (string.IsNullOrEmpty(config.DemoCode)) config.DemoCode = invite.Code;
        }
        return Task.Run(async () =>
        {
            try
            {
                var server = await ReferenceServer.StartAsync(options);
                log.Info($"built-in assessment server at {address} with {options.DemoInvites.Count} demo invites");
                return server;
            }
            catch (Exception ex)
            {
                log.Error($"the built-in assessment server did not start: {ex.Message}");
                throw;
            }
        });
    }

    /// <summary>A key from the system's cryptographic generator: 32 letters and digits, about 190 bits.</summary>
    internal static string NewKey() => RandomNumberGenerator.GetString(KeyAlphabet, KeyLength);

    private static int FreeLoopbackPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        try { return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port; }
        finally { listener.Stop(); }
    }

    private static List<InviteSeed> DemoInvites()
    {
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, ServerSettingsFile), optional: true)
            .Build();
        return configuration.GetSection("Server:DemoInvites").Get<List<InviteSeed>>() ?? [];
    }
}
