using System.Data.Common;
using System.Runtime.CompilerServices;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>One SQLite file in write-ahead-log mode; this process's writes queue for one writer rather than for SQLite's sleep and retry.</summary>
internal sealed class SqliteDatabase : IDatabase
{
    public const string FileName = "velmora.db";

    // The settings stay with the physical connection the pool hands out again, so each one is set up once.
    private static readonly ConditionalWeakTable<SQLitePCL.sqlite3, object> SetUp = new();

    private readonly string _connectionString;
    private readonly Lock _writerGate = new();
    private SqliteWriter? _writer;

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
        if (!SetUp.TryGetValue(connection.Handle!, out _))
        {
            // With WAL, NORMAL survives a crash of the process; only a power cut may lose the last commits.
            connection.Execute("PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000;");
            SetUp.AddOrUpdate(connection.Handle!, SetUp);
        }
        return connection;
    }

    // Every write of SQLite is exclusive already: the writer's transactions hold the file's write lock from their start.
    public T Write<T>(Func<DbConnection, DbTransaction, T> work, bool exclusive = false) =>
        WriteAsync(work, exclusive).GetAwaiter().GetResult();

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, T> work, bool exclusive = false)
    {
        while (true)
        {
            SqliteWriter writer;
            lock (_writerGate) writer = _writer ??= new SqliteWriter(_connectionString);
            // posted outside the gate: the post may take the writer's turns itself
            if (writer.TryPost(work, out var done)) return done;
        }
    }

    public void Migrate()
    {
        using (var db = Open()) db.Execute("PRAGMA journal_mode=WAL;");
        Migrations.Apply(this);
    }

    public void Release()
    {
        SqliteWriter? writer;
        lock (_writerGate) (writer, _writer) = (_writer, null);
        writer?.Stop();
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
