/*
 * Builds one configuration from three sources and binds it to two objects, so the game's settings
 * and this run's start options can come from any of them.
 */
using Microsoft.Extensions.Configuration;
using Velmora.Game;

namespace Velmora.App;

/// <summary>appsettings.json beside the program, then VELMORA_ environment variables, then the command line.</summary>
internal static class AppConfiguration
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "VELMORA_";

    public static (GameConfig Game, AppOptions App) Load(string[] normalizedArgs, string? baseDirectory = null)
    {
        // For the same key the later source wins: VELMORA_Speed=2 with --Speed=3 gives 3. A
        // missing settings file is no error.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, FileName), optional: true)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(normalizedArgs)
            .Build();
        var game = new GameConfig();
        configuration.Bind(game);
        var app = new AppOptions();
        configuration.Bind(app);
        return (game, app);
    }
}
