using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>
/// Where the server keeps its records: SQLite (one file, the embedded default) or PostgreSQL (shared by
/// several server processes). The stores above it speak SQL both understand; this is what differs.
/// </summary>
internal interface IDatabase
{
    /// <summary>"SQLite" or "PostgreSQL".</summary>
    string Kind { get; }

    /// <summary>Where the records are, without any password: a file path or host, port and database.</summary>
    string Location { get; }

    /// <summary>An open connection for reads; dispose it when done.</summary>
    DbConnection Open();

    /// <summary>
    /// Runs one unit of writes in a transaction, committed when the work returns and rolled back when it throws.
    /// Exclusive work runs alone among all writers of every process on this database.
    /// </summary>
    T Write<T>(Func<DbConnection, DbTransaction, T> work, bool exclusive = false);

    /// <summary>
    /// <see cref="Write{T}"/> for a request that should not hold a thread while it waits its turn;
    /// completes once the work's transaction is committed.
    /// </summary>
    Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, T> work, bool exclusive = false);

    /// <summary>Brings the schema up to date; safe to run from several processes starting at once.</summary>
    void Migrate();

    /// <summary>Lets go of pooled connections, so the file can be moved or deleted after a stop.</summary>
    void Release();

    /// <summary>The SQL type text for a migration's placeholder ("{id}", "{bigint}", "{real}").</summary>
    string TypeFor(string placeholder);

    /// <summary>The names of a table's columns, for migrations that add one only when it is missing.</summary>
    IReadOnlySet<string> Columns(DbConnection db, DbTransaction tx, string table);

    /// <summary>SQLite in the data folder when the connection string is empty; otherwise what the string names.</summary>
    static IDatabase Create(string connectionString, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(connectionString)) return SqliteDatabase.InFolder(dataFolder);
        var keys = new DbConnectionStringBuilder();
        try
        {
            keys.ConnectionString = connectionString;
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException("ConnectionString is not a valid connection string: " + e.Message);
        }
        if (keys.ContainsKey("Host") || keys.ContainsKey("Server")) return new PostgresDatabase(connectionString);
        if (keys.ContainsKey("Data Source") || keys.ContainsKey("DataSource") || keys.ContainsKey("Filename"))
            return new SqliteDatabase(connectionString);
        throw new ArgumentException("ConnectionString names neither a PostgreSQL Host nor a SQLite Data Source");
    }
}
