using System.Data.Common;
using System.Text.RegularExpressions;
using Dapper;

namespace Velmora.Server.Storage;

/// <summary>
/// The schema as numbered steps, the same for SQLite and PostgreSQL: each runs once, in order, in one
/// exclusive transaction with the record that it ran. Steps only add; "{id}", "{bigint}" and "{real}"
/// stand for the types that the two databases spell differently.
/// </summary>
internal static partial class Migrations
{
    private sealed record Step(int Version, string Sql, (string Table, string Column, string Definition)[] Columns);

    private static readonly Step[] Steps =
    [
        // the tables as the first servers made them, so their files are taken over unchanged
        new(1, """
            CREATE TABLE IF NOT EXISTS script_records(
                kind TEXT NOT NULL, id TEXT NOT NULL, json TEXT NOT NULL,
                PRIMARY KEY(kind, id));
            CREATE TABLE IF NOT EXISTS invites(
                email TEXT PRIMARY KEY, code TEXT NOT NULL, assessment_id TEXT NOT NULL,
                company_name TEXT NOT NULL, company_logo TEXT NOT NULL, image_name TEXT NOT NULL,
                game_id TEXT NOT NULL, aptitude_invite_id TEXT NOT NULL, created_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS aptitude_invite_games(
                invite_id TEXT NOT NULL, position {bigint} NOT NULL,
                game_id TEXT NOT NULL, game_name TEXT NOT NULL,
                PRIMARY KEY(invite_id, position));
            CREATE TABLE IF NOT EXISTS submissions(
                id {id}, received_at TEXT NOT NULL,
                email TEXT NOT NULL, assessment_id TEXT NOT NULL, game_id TEXT NOT NULL, json TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS submissions_email ON submissions(email);
            CREATE TABLE IF NOT EXISTS photos(
                id {id}, received_at TEXT NOT NULL,
                email TEXT NOT NULL, assessment_id TEXT NOT NULL, original_name TEXT NOT NULL,
                stored_name TEXT NOT NULL, size {bigint} NOT NULL, etag TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS outbox(
                id {id}, received_at TEXT NOT NULL, channel TEXT NOT NULL,
                sender TEXT NOT NULL, recipients TEXT NOT NULL, subject TEXT NOT NULL, body TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS aptitude_reports(
                id {id}, received_at TEXT NOT NULL,
                email TEXT NOT NULL, assessment_id TEXT NOT NULL, status TEXT NOT NULL, json TEXT NOT NULL);
            """, []),
        // one submission and one photo per idempotency key; an invite reopened after its use
        new(2, """
            CREATE UNIQUE INDEX IF NOT EXISTS submissions_key ON submissions(idempotency_key) WHERE idempotency_key IS NOT NULL;
            CREATE UNIQUE INDEX IF NOT EXISTS photos_key ON photos(idempotency_key) WHERE idempotency_key IS NOT NULL;
            """,
            [("invites", "reopened_after", "{bigint} NOT NULL DEFAULT 0"), ("submissions", "idempotency_key", "TEXT"),
             ("photos", "idempotency_key", "TEXT")]),
        // the results site: administrators, their sessions and failed sign-ins; when an invite was first verified;
        // the version of the script, so every process knows when to reload its snapshot
        new(3, """
            CREATE TABLE IF NOT EXISTS admins(
                user_name TEXT PRIMARY KEY, password_hash TEXT NOT NULL, created_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS admin_sessions(
                token_hash TEXT PRIMARY KEY, user_name TEXT NOT NULL, csrf_token TEXT NOT NULL,
                created_at TEXT NOT NULL, expires_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS admin_signin_failures(
                id {id}, failure_key TEXT NOT NULL, failed_at TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS admin_signin_failures_key ON admin_signin_failures(failure_key, failed_at);
            CREATE TABLE IF NOT EXISTS settings(name TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS submissions_assessment ON submissions(assessment_id);
            CREATE INDEX IF NOT EXISTS photos_email ON photos(email);
            CREATE INDEX IF NOT EXISTS aptitude_reports_email ON aptitude_reports(email);
            """,
            [("invites", "started_at", "TEXT NOT NULL DEFAULT ''")]),
        // extra time for candidates who need it, in hundredths (150 is 1.5 times every limit)
        new(4, "", [("invites", "extra_time_percent", "{bigint} NOT NULL DEFAULT 100")]),
    ];

    public static int Latest => Steps[^1].Version;

    public static void Apply(IDatabase database)
    {
        database.Write((db, tx) =>
        {
            db.Execute("CREATE TABLE IF NOT EXISTS schema_migrations(version {bigint} PRIMARY KEY, applied_at TEXT NOT NULL)"
                .Replace("{bigint}", database.TypeFor("{bigint}")), transaction: tx);
            var applied = db.Query<long>("SELECT version FROM schema_migrations", transaction: tx).ToHashSet();
            foreach (var step in Steps.Where(s => !applied.Contains(s.Version)))
            {
                foreach (var (table, column, definition) in step.Columns)
                    if (!database.Columns(db, tx, table).Contains(column))
                        db.Execute($"ALTER TABLE {table} ADD COLUMN {column} {Typed(database, definition)}", transaction: tx);
                if (step.Sql.Length > 0) db.Execute(Typed(database, step.Sql), transaction: tx);
                db.Execute("INSERT INTO schema_migrations(version, applied_at) VALUES (@version, @at)",
                    new { version = (long)step.Version, at = Clock.Now() }, tx);
            }
            return 0;
        }, exclusive: true);
    }

    public static IReadOnlyList<long> Applied(IDatabase database)
    {
        using var db = database.Open();
        return db.Query<long>("SELECT version FROM schema_migrations ORDER BY version").AsList();
    }

    private static string Typed(IDatabase database, string sql) =>
        Placeholder().Replace(sql, m => database.TypeFor(m.Value));

    [GeneratedRegex(@"\{(id|bigint|real)\}")]
    private static partial Regex Placeholder();
}
