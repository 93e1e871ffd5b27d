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

    public static RunningServer Start(GameConfig config, string dataFolder, string contentFolder, Log log)
    {
        var options = new ServerOptions
        {
            DataFolder = Path.Combine(dataFolder, "server"),
            ContentFolder = contentFolder,
            Urls = "http://127.0.0.1:0",
            ApiKey = config.ApiKey,
            AccessToken = config.AccessToken,
            MailerKey = config.MailerKey,
            DemoInvites = DemoInvites(),
            LoggerProvider = new EngineLoggerProvider(log),
        };
        // blocking is fine here: the window has not started and there is no synchronisation context
        var server = ReferenceServer.StartAsync(options).GetAwaiter().GetResult();
        var address = server.BaseAddress.AbsoluteUri.TrimEnd('/');
        config.ServerBaseAddress = address;
        if (string.IsNullOrEmpty(config.AptitudeServerAddress)) config.AptitudeServerAddress = address;
        if (options.DemoInvites.FirstOrDefault() is { } invite)
        {
            if (string.IsNullOrEmpty(config.DemoEmail)) config.DemoEmail = invite.Email;
            if (string.IsNullOrEmpty(config.DemoCode)) config.DemoCode = invite.Code;
        }
        log.Info($"built-in assessment server at {address} with {options.DemoInvites.Count} demo invites");
        return server;
    }

    private static List<InviteSeed> DemoInvites()
    {
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, ServerSettingsFile), optional: true)
            .Build();
        return configuration.GetSection("Server:DemoInvites").Get<List<InviteSeed>>() ?? [];
    }
}
