using Dapper;

namespace Velmora.Server.Storage;

/// <summary>The assessment script: one JSON text per record kind and id, served as stored.</summary>
internal sealed class ScriptRecords(Database database)
{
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
    }

    public string? Find(string kind, string id)
    {
        using var db = database.Open();
        return db.QuerySingleOrDefault<string>(
            "SELECT json FROM script_records WHERE kind = @kind AND id = @id", new { kind, id });
    }

    public int Count()
    {
        using var db = database.Open();
        return db.ExecuteScalar<int>("SELECT COUNT(*) FROM script_records");
    }
}
