using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Dapper;

namespace Velmora.Server.Storage;

/// <summary>The assessment script: one JSON text per record kind and id, served as stored.</summary>
/// <remarks>
/// Reads come from a snapshot of the table. Every replacement stores a new version mark beside it, and the
/// snapshot looks at that mark at most once per refresh interval, so a process sharing the database with
/// one that has just replaced the script serves the new one within that interval.
/// </remarks>
internal sealed class ScriptRecords(IDatabase database, TimeSpan refreshInterval)
{
    private const string VersionSetting = "script_version";
    private const string HashSetting = "script_hash";

    private sealed record Snapshot(string Version, Dictionary<(string Kind, string Id), string> Records);

    private volatile Snapshot _snapshot = new("", new());
    private long _checkedAt = Environment.TickCount64;
    private int _checking;

    public static readonly string[] Kinds = ["games", "gsequences", "gquestions", "gminigames"];

    /// <summary>Replaces the whole script, so records removed from the content disappear too; the same script again changes nothing.</summary>
    public bool ReplaceAll(IReadOnlyList<(string Kind, string Id, string Json)> records)
    {
        var hash = HashOf(records);
        var replaced = database.Write((db, tx) =>
        {
            if (Setting(db, tx, HashSetting) == hash && Setting(db, tx, VersionSetting) is not null) return false;
            db.Execute("DELETE FROM script_records", transaction: tx);
            // a later file with the same kind and id wins, as it did when every file was simply written over the last
            var last = new Dictionary<(string, string), string>();
            foreach (var (kind, id, json) in records) last[(kind, id)] = json;
            foreach (var ((kind, id), json) in last)
                db.Execute("INSERT INTO script_records(kind, id, json) VALUES (@kind, @id, @json)", new { kind, id, json }, tx);
            SetSetting(db, tx, HashSetting, hash);
            SetSetting(db, tx, VersionSetting, Guid.NewGuid().ToString("N"));
            return true;
        }, exclusive: true);
        Reload();
        return replaced;
    }

    public void Reload()
    {
        using var db = database.Open();
        // The mark first: a replacement landing between the two reads leaves an old mark on new records, which
        // only makes the next look reload once more.
        var version = db.ExecuteScalar<string?>("SELECT value FROM settings WHERE name = @name", new { name = VersionSetting }) ?? "";
        var records = db.Query<(string Kind, string Id, string Json)>("SELECT kind, id, json FROM script_records")
            .ToDictionary(r => (r.Kind, r.Id), r => r.Json);
        _snapshot = new Snapshot(version, records);
        Interlocked.Exchange(ref _checkedAt, Environment.TickCount64);
    }

    public string? Find(string kind, string id)
    {
        RefreshWhenDue();
        return _snapshot.Records.GetValueOrDefault((kind, id));
    }

    /// <summary>Every record of one kind, in no particular order.</summary>
    public IReadOnlyList<string> OfKind(string kind)
    {
        RefreshWhenDue();
        return _snapshot.Records.Where(r => r.Key.Kind == kind).Select(r => r.Value).ToList();
    }

    public int Count() => _snapshot.Records.Count;

    /// <summary>Reloads now when another process has replaced the script; true when it did.</summary>
    public bool RefreshIfChanged()
    {
        Interlocked.Exchange(ref _checkedAt, Environment.TickCount64);
        using var db = database.Open();
        var version = db.ExecuteScalar<string?>("SELECT value FROM settings WHERE name = @name", new { name = VersionSetting }) ?? "";
        if (version == _snapshot.Version) return false;
        Reload();
        return true;
    }

    // The request that finds the snapshot due only starts the look; it and the ones after it are served from
    // the snapshot as it is, so no request waits on the database for the script.
    private void RefreshWhenDue()
    {
        if (Environment.TickCount64 - Interlocked.Read(ref _checkedAt) < refreshInterval.TotalMilliseconds) return;
        if (Interlocked.CompareExchange(ref _checking, 1, 0) != 0) return;
        _ = Task.Run(() =>
        {
            try { RefreshIfChanged(); }
            catch (DbException) { } // the database is away for a moment: keep serving this snapshot, look again next time
            finally { Volatile.Write(ref _checking, 0); }
        });
    }

    private static string? Setting(DbConnection db, DbTransaction tx, string name) =>
        db.ExecuteScalar<string?>("SELECT value FROM settings WHERE name = @name", new { name }, tx);

    private static void SetSetting(DbConnection db, DbTransaction tx, string name, string value) =>
        db.Execute("INSERT INTO settings(name, value) VALUES (@name, @value) ON CONFLICT(name) DO UPDATE SET value = excluded.value",
            new { name, value }, tx);

    private static string HashOf(IReadOnlyList<(string Kind, string Id, string Json)> records)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (kind, id, json) in records)
            sha.AppendData(Encoding.UTF8.GetBytes($"{kind.Length}:{kind}{id.Length}:{id}{json.Length}:{json}"));
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
