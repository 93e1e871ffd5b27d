using Dapper;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>The server's SQLite file: opens pooled connections and keeps the schema current.</summary>
internal sealed class Database
{
    private readonly string _connectionString;

    static Database()
    {
        DefaultTypeMap.MatchNamesWithUnderscores = true;
    }

    public Database(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, "velmora.db");
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
    }

    public string FilePath { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // With WAL, NORMAL survives a crash of the process; only a power cut may lose the last commits.
        connection.Execute("PRAGMA synchronous=NORMAL;");
        return connection;
    }

    private readonly Lock _writeGate = new();

    /// <summary>Runs one write with the other writers of this process queued behind it.</summary>
    /// <remarks>SQLite lets one writer in at a time and makes the others sleep and retry; a queue is much fairer.</remarks>
    public T Write<T>(Func<SqliteConnection, T> work)
    {
        using var db = Open();
        lock (_writeGate) return work(db);
    }

    public void EnsureSchema()
    {
        using var db = Open();
        db.Execute("PRAGMA journal_mode=WAL;");
        db.Execute(Schema);
        // Folders made before these columns existed get them here; their rows keep the defaults.
        AddColumnIfMissing(db, "invites", "reopened_after", "INTEGER NOT NULL DEFAULT 0");
        AddColumnIfMissing(db, "submissions", "idempotency_key", "TEXT");
        db.Execute("CREATE UNIQUE INDEX IF NOT EXISTS submissions_key ON submissions(idempotency_key) WHERE idempotency_key IS NOT NULL;");
        AddColumnIfMissing(db, "photos", "idempotency_key", "TEXT");
        db.Execute("CREATE UNIQUE INDEX IF NOT EXISTS photos_key ON photos(idempotency_key) WHERE idempotency_key IS NOT NULL;");
    }

    private static void AddColumnIfMissing(SqliteConnection db, string table, string column, string definition)
    {
        var columns = db.Query<string>($"SELECT name FROM pragma_table_info('{table}')");
        if (!columns.Contains(column)) db.Execute($"ALTER TABLE {table} ADD COLUMN {column} {definition};");
    }

    /// <summary>Releases pooled handles so the file can be moved or deleted after a stop.</summary>
    public void Release()
    {
        using var db = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(db);
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS script_records(
            kind TEXT NOT NULL, id TEXT NOT NULL, json TEXT NOT NULL,
            PRIMARY KEY(kind, id));
        CREATE TABLE IF NOT EXISTS invites(
            email TEXT PRIMARY KEY, code TEXT NOT NULL, assessment_id TEXT NOT NULL,
            company_name TEXT NOT NULL, company_logo TEXT NOT NULL, image_name TEXT NOT NULL,
            game_id TEXT NOT NULL, aptitude_invite_id TEXT NOT NULL, created_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS aptitude_invite_games(
            invite_id TEXT NOT NULL, position INTEGER NOT NULL,
            game_id TEXT NOT NULL, game_name TEXT NOT NULL,
            PRIMARY KEY(invite_id, position));
        CREATE TABLE IF NOT EXISTS submissions(
            id INTEGER PRIMARY KEY AUTOINCREMENT, received_at TEXT NOT NULL,
            email TEXT NOT NULL, assessment_id TEXT NOT NULL, game_id TEXT NOT NULL, json TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS submissions_email ON submissions(email);
        CREATE TABLE IF NOT EXISTS photos(
            id INTEGER PRIMARY KEY AUTOINCREMENT, received_at TEXT NOT NULL,
            email TEXT NOT NULL, assessment_id TEXT NOT NULL, original_name TEXT NOT NULL,
            stored_name TEXT NOT NULL, size INTEGER NOT NULL, etag TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS outbox(
            id INTEGER PRIMARY KEY AUTOINCREMENT, received_at TEXT NOT NULL, channel TEXT NOT NULL,
            sender TEXT NOT NULL, recipients TEXT NOT NULL, subject TEXT NOT NULL, body TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS aptitude_reports(
            id INTEGER PRIMARY KEY AUTOINCREMENT, received_at TEXT NOT NULL,
            email TEXT NOT NULL, assessment_id TEXT NOT NULL, status TEXT NOT NULL, json TEXT NOT NULL);
        """;

    public static string Now() => DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
