using System.Text.Json;
using Velmora.Server.Storage;

namespace Velmora.App.Tests;

/// <summary>What the built-in server stored in the app's data folder, read through the server's own store.</summary>
internal sealed record ServerRecords(IReadOnlyList<JsonElement> Submissions, IReadOnlyList<PhotoRow> Photos)
{
    public static ServerRecords Read(string appDataFolder) => ReadServerFolder(Path.Combine(appDataFolder, "server"));

    /// <summary>The aptitude score reports the built-in server took, in the order they came.</summary>
    public static IReadOnlyList<JsonElement> AptitudeReports(string appDataFolder) => AptitudeReportsIn(Path.Combine(appDataFolder, "server"));

    public static IReadOnlyList<JsonElement> AptitudeReportsIn(string serverDataFolder)
    {
        var database = SqliteDatabase.InFolder(serverDataFolder);
        try
        {
            return new Results(database).AptitudeReports().Select(r => JsonDocument.Parse(r.Json).RootElement.Clone()).ToList();
        }
        finally
        {
            database.Release();
        }
    }

    public static ServerRecords ReadServerFolder(string serverDataFolder)
    {
        var database = SqliteDatabase.InFolder(serverDataFolder);
        try
        {
            var results = new Results(database);
            var submissions = results.Submissions().Select(s => JsonDocument.Parse(s.Json).RootElement.Clone()).ToList();
            return new ServerRecords(submissions, results.Photos());
        }
        finally
        {
            database.Release();
        }
    }
}
