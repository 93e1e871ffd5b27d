using System.Text.Json;
using Velmora.Server.Storage;

namespace Velmora.App.Tests;

/// <summary>What the built-in server stored in the app's data folder, read through the server's own store.</summary>
internal sealed record ServerRecords(IReadOnlyList<JsonElement> Submissions, IReadOnlyList<PhotoRow> Photos)
{
    public static ServerRecords Read(string appDataFolder) => ReadServerFolder(Path.Combine(appDataFolder, "server"));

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
