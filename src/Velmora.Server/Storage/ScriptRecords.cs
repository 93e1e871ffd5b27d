using Dapper;

namespace Velmora.Server.Storage;

/// <summary>The assessment script: one JSON text per record kind and id, served as stored.</summary>
/// <remarks>The script changes only at start, so reads come from a snapshot taken from the database then.</remarks>
internal sealed class ScriptRecords(Database database)
{
    private volatile Dictionary<(string Kind, string Id), string> _snapshot = new();

    public static readonly string[] Kinds = ["games", "gsequences", "gquestions", "gminigames"];

    /// <summary>Replaces the whole script, so records removed from the content disappear too.</summary>
    public void ReplaceAll(IEnumerable<(string Kind, string Id, string Json)> records)
    {
        using var db = database.Open();
        using var tx = db.BeginTransaction();
        db.Execute("DELETE FROM script_records", transaction: tx);
        foreach (var (kind, id, json) in records)
            db.Execute("INSERT OR REPLACE INTO script_records(kind, id, json) VALUES (@kind, @id, @json)",
                new { kind, id, json }, tx);
        tx.Commit();
        Reload();
    }

    public void Reload()
    {
        using var db = database.Open();
        _snapshot = db.Query<(string Kind, string Id, string Json)>("SELECT kind, id, json FROM script_records")
            .ToDictionary(r => (r.Kind, r.Id), r => r.Json);
    }

    public string? Find(string kind, string id) => _snapshot.GetValueOrDefault((kind, id));

    public int Count()
    {
        using var db = database.Open();
        return db.ExecuteScalar<int>("SELECT COUNT(*) FROM script_records");
    }
}
