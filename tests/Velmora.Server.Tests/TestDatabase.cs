using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace Velmora.Server.Tests;

/// <summary>
/// The databases the store tests run on. SQLite is always there; PostgreSQL is the server named by
/// VELMORA_TEST_POSTGRES (a connection string with a user that may create databases), which .ci/run
/// starts from Debian's postgresql package, and `eval "$(.ci/postgres start)"` starts by hand.
/// Each test gets a database of its own, dropped at the end.
/// </summary>
public sealed class TestDatabase : IDisposable
{
    public const string Variable = "VELMORA_TEST_POSTGRES";
    public const string Sqlite = "SQLite";
    public const string Postgres = "PostgreSQL";

    public static string? PostgresServer => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    /// <summary>In CI a missing PostgreSQL fails the tests that need it instead of skipping them.</summary>
    public static bool InCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false" && ci != "0";

    public const string MissingMessage =
        "needs PostgreSQL: set " + Variable + " to a connection string, e.g. by eval \"$(.ci/postgres start)\" (see docs/server.md)";

    private readonly string? _name;

    private TestDatabase(string kind, string connectionString, string? name)
    {
        Kind = kind;
        ConnectionString = connectionString;
        _name = name;
    }

    public string Kind { get; }

    /// <summary>For <see cref="ServerOptions.ConnectionString"/>: empty for SQLite in the data folder.</summary>
    public string ConnectionString { get; }

    public static TestDatabase Create(string kind)
    {
        if (kind == Sqlite) return new TestDatabase(kind, "", null);
        var server = PostgresServer ?? throw new InvalidOperationException(MissingMessage);
        var name = "velmora_test_" + Guid.NewGuid().ToString("N");
        using (var admin = new NpgsqlConnection(server))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            create.ExecuteNonQuery();
        }
        var builder = new NpgsqlConnectionStringBuilder(server) { Database = name };
        return new TestDatabase(kind, builder.ConnectionString, name);
    }

    public ServerOptions Options(string? dataFolder = null)
    {
        var options = ServerFixture.NewOptions(dataFolder);
        options.ConnectionString = ConnectionString;
        return options;
    }

    public void Dispose()
    {
        if (_name is null) return;
        NpgsqlConnection.ClearAllPools();
        using var admin = new NpgsqlConnection(PostgresServer);
        admin.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", admin);
        drop.ExecuteNonQuery();
    }
}

/// <summary>A theory row for PostgreSQL; skipped with the reason on a machine without one, never in CI.</summary>
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (TestDatabase.PostgresServer is null && !TestDatabase.InCi) Skip = TestDatabase.MissingMessage;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestDatabase.Postgres]];
}

/// <summary>A test that needs PostgreSQL; skipped with the reason on a machine without one, never in CI.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.PostgresServer is null && !TestDatabase.InCi) Skip = TestDatabase.MissingMessage;
    }
}
