/*
 * Keeps administrators, their sessions and their failed sign-ins in the shared database. Reads
 * open a connection of their own, while changes go through database.Write, which hands each
 * statement the same transaction. Old sessions and failures have no separate cleanup here: adding
 * a new row first deletes stale ones. Times are passed as strings, so callers must supply them in
 * the form Clock produces for the comparisons to hold.
 */
using Dapper;
using Velmora.Server.Admin;

namespace Velmora.Server.Storage;

/// <summary>Administrators of the results site, their sessions and their failed sign-ins.</summary>
internal sealed class Admins(IDatabase database)
{
    /// <summary>Adds the administrator or gives an existing one a new password; true when the name was new.</summary>
    public bool SetPassword(string userName, string passwordHash) => database.Write((db, tx) =>
    {
        // Has to be counted before the upsert, after which the name exists in either case.
        var known = db.ExecuteScalar<long>("SELECT COUNT(*) FROM admins WHERE user_name = @userName", new { userName }, tx) > 0;
        db.Execute("""
            INSERT INTO admins(user_name, password_hash, created_at) VALUES (@userName, @passwordHash, @at)
            ON CONFLICT(user_name) DO UPDATE SET password_hash = excluded.password_hash
            """, new { userName, passwordHash, at = Clock.Now() }, tx);
        // a new password ends every session made with the old one
        if (known) db.Execute("DELETE FROM admin_sessions WHERE user_name = @userName", new { userName }, tx);
        return !known;
    });

    /// <summary>
    /// Null when there is no such administrator.
    /// </summary>
    public string? PasswordHashOf(string userName)
    {
        using var db = database.Open();
        return db.ExecuteScalar<string?>("SELECT password_hash FROM admins WHERE user_name = @userName", new { userName });
    }

    public IReadOnlyList<string> Names()
    {
        using var db = database.Open();
        return db.Query<string>("SELECT user_name FROM admins ORDER BY user_name").AsList();
    }

    public void AddSession(string tokenHash, string userName, string csrfToken, string expiresAt) => database.Write((db, tx) =>
    {
        var now = Clock.Now();
        // Clears expired sessions of all administrators, not just this one's.
        db.Execute("DELETE FROM admin_sessions WHERE expires_at < @now", new { now }, tx);
        return db.Execute("""
            INSERT INTO admin_sessions(token_hash, user_name, csrf_token, created_at, expires_at)
            VALUES (@tokenHash, @userName, @csrfToken, @now, @expiresAt)
            """, new { tokenHash, userName, csrfToken, now, expiresAt }, tx);
    });

    /// <summary>The live session with this token hash; an expired one, or one whose administrator is gone, is none.</summary>
    public AdminSession? FindSession(string tokenHash, string now)
    {
        using var db = database.Open();
        var row = db.QuerySingleOrDefault<SessionRow>("""
            SELECT s.user_name, s.csrf_token FROM admin_sessions s JOIN admins a ON a.user_name = s.user_name
            WHERE s.token_hash = @tokenHash AND s.expires_at > @now
            """, new { tokenHash, now });
        return row is null ? null : new AdminSession(row.UserName, row.CsrfToken, tokenHash);
    }

    /// <summary>
    /// Dapper fills this by column name, so user_name reaches UserName only while its matching of
    /// names with underscores is switched on.
    /// </summary>
    private sealed class SessionRow
    {
        public string UserName { get; set; } = "";
        public string CsrfToken { get; set; } = "";
    }

    public void DeleteSession(string tokenHash) =>
        database.Write((db, tx) => db.Execute("DELETE FROM admin_sessions WHERE token_hash = @tokenHash", new { tokenHash }, tx));

    /// <summary>
    /// Counts failures strictly later than since; one recorded at that very moment is left out.
    /// </summary>
    public int Failures(string key, string since)
    {
        using var db = database.Open();
        return (int)db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM admin_signin_failures WHERE failure_key = @key AND failed_at > @since", new { key, since });
    }

    public void AddFailure(string key) => database.Write((db, tx) =>
    {
        var now = DateTimeOffset.UtcNow;
        // Deletes for every key, but only past twice the window, so failures that still count are
        // kept: were the window 10 minutes, rows older than 20 would go.
        db.Execute("DELETE FROM admin_signin_failures WHERE failed_at < @old",
            new { old = Clock.Format(now - AdminAuth.FailureWindow - AdminAuth.FailureWindow) }, tx);
        return db.Execute("INSERT INTO admin_signin_failures(failure_key, failed_at) VALUES (@key, @at)",
            new { key, at = Clock.Format(now) }, tx);
    });

    /// <summary>
    /// Forgets this key's failures, so its count starts again from zero.
    /// </summary>
    public void ClearFailures(string key) =>
        database.Write((db, tx) => db.Execute("DELETE FROM admin_signin_failures WHERE failure_key = @key", new { key }, tx));
}
