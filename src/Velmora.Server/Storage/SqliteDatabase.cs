using System.Data;
using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>One SQLite file in write-ahead-log mode; one process writes at a time, queued here rather than by SQLite's sleep and retry.</summary>
internal sealed class SqliteDatabase : IDatabase
{
    public const string FileName = "velmora.db";

    private readonly string _connectionString;
    private readonly Lock _writeGate = new();

    static SqliteDatabase()
    {
        DefaultTypeMap.MatchNamesWithUnderscores = true;
    }

    public SqliteDatabase(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = true };
        if (builder.Mode == SqliteOpenMode.ReadWrite) builder.Mode = SqliteOpenMode.ReadWriteCreate;
        FilePath = Path.GetFullPath(builder.DataSource);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _connectionString = builder.ToString();
    }

    public static SqliteDatabase InFolder(string dataFolder) =>
        new(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataFolder, FileName) }.ToString());

    public string Kind => "SQLite";
    public string FilePath { get; }
    public string Location => FilePath;

    public DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // With WAL, NORMAL survives a crash of the process; only a power cut may lose the last commits.
        connection.Execute("PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000;");
        return connection;
    }

    // A SQLite transaction begun here is IMMEDIATE: it holds the file's write lock from its start, so every
    // write is exclusive already, also against other processes on the same file.
    public T Write<T>(Func<DbConnection, DbTransaction, T> work, bool exclusive = false)
    {
        using var db = Open();
        lock (_writeGate)
        {
            using var tx = db.BeginTransaction(IsolationLevel.Serializable);
            var result = work(db, tx);
            tx.Commit();
            return result;
        }
    }

    public void Migrate()
    {
        using (var db = Open()) db.Execute("PRAGMA journal_mode=WAL;");
        Migrations.Apply(this);
    }

    public void Release()
    {
        using var db = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(db);
    }

    public string TypeFor(string placeholder) => placeholder switch
    {
        "{id}" => "INTEGER PRIMARY KEY AUTOINCREMENT",
        "{bigint}" => "INTEGER",
        "{real}" => "REAL",
        _ => throw new ArgumentOutOfRangeException(nameof(placeholder), placeholder, null),
    };

    public IReadOnlySet<string> Columns(DbConnection db, DbTransaction tx, string table) =>
        db.Query<string>("SELECT name FROM pragma_table_info(@table)", new { table }, tx).ToHashSet(StringComparer.OrdinalIgnoreCase);
}
