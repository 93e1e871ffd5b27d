using System.Data.Common;
using Dapper;

namespace Velmora.Server.Storage;

internal sealed class SubmissionRow
{
    public long Id { get; set; }
    public string ReceivedAt { get; set; } = "";
    public string Email { get; set; } = "";
    public string AssessmentId { get; set; } = "";
    public string GameId { get; set; } = "";
    public string Json { get; set; } = "";
    public string? IdempotencyKey { get; set; }
}

internal sealed class PhotoRow
{
    public long Id { get; set; }
    public string ReceivedAt { get; set; } = "";
    public string Email { get; set; } = "";
    public string AssessmentId { get; set; } = "";
    public string OriginalName { get; set; } = "";
    public string StoredName { get; set; } = "";
    public long Size { get; set; }
    public string Etag { get; set; } = "";
    public string? IdempotencyKey { get; set; }
}

internal sealed class AptitudeReportRow
{
    public long Id { get; set; }
    public string ReceivedAt { get; set; } = "";
    public string Email { get; set; } = "";
    public string AssessmentId { get; set; } = "";
    public string Status { get; set; } = "";
    public string Json { get; set; } = "";
}

/// <summary>What candidates send back: submissions, photos and aptitude score reports.</summary>
internal sealed class Results(IDatabase database)
{
    /// <summary>Stores a submission once per key: a post repeating a stored key gets the first one's id and stores nothing.</summary>
    /// <remarks>The unique index decides, so two posts with one key racing on two server processes still store one.</remarks>
    public (long Id, bool Stored) AddSubmission(string email, string assessmentId, string gameId, string json, string? key = null)
    {
        var at = Clock.Now();
        return database.Write((db, tx) => Store(db, tx, at, Invites.Key(email), assessmentId, gameId, json, key));
    }

    /// <summary>
    /// <see cref="AddSubmission"/> for an invited candidate only: null, and nothing stored, when the e-mail's invite is
    /// missing or for another assessment. The invite is read in the write's own transaction, which saves the request a
    /// connection of its own and cannot miss an invite changed in between.
    /// </summary>
    public Task<(long Id, bool Stored)?> AddInvitedSubmissionAsync(string email, string assessmentId, string gameId, string json, string? key)
    {
        var at = Clock.Now();
        email = Invites.Key(email);
        return database.WriteAsync<(long, bool)?>((db, tx) =>
        {
            const string sql = "SELECT assessment_id FROM invites WHERE email = @p0";
            var invited = db is Microsoft.Data.Sqlite.SqliteConnection
                ? KeptPrepared.For(db, tx, sql, email).ExecuteScalar() as string
                : db.ExecuteScalar<string?>(sql, new { p0 = email }, tx);
            if (invited != assessmentId) return null;
            return Store(db, tx, at, email, assessmentId, gameId, json, key);
        });
    }

    private const string InsertSubmission = """
        INSERT INTO submissions(received_at, email, assessment_id, game_id, json, idempotency_key)
        VALUES (@p0, @p1, @p2, @p3, @p4, @p5)
        ON CONFLICT (idempotency_key) WHERE idempotency_key IS NOT NULL DO NOTHING
        RETURNING id
        """;

    private static (long Id, bool Stored) Store(DbConnection db, DbTransaction tx, string at, string email, string assessmentId,
        string gameId, string json, string? key)
    {
        var id = db is Microsoft.Data.Sqlite.SqliteConnection
            ? KeptPrepared.For(db, tx, InsertSubmission, at, email, assessmentId, gameId, json, key).ExecuteScalar() as long?
            : db.ExecuteScalar<long?>(InsertSubmission, new { p0 = at, p1 = email, p2 = assessmentId, p3 = gameId, p4 = json, p5 = key }, tx);
        if (id is { } added) return (added, true);
        return (db.ExecuteScalar<long>("SELECT id FROM submissions WHERE idempotency_key = @key", new { key }, tx), false);
    }

    /// <summary>Submissions made before the e-mail's invite was reopened do not count.</summary>
    public bool HasSubmission(string email)
    {
        using var db = database.Open();
        return db.ExecuteScalar<long>("""
            SELECT COUNT(*) FROM submissions s LEFT JOIN invites i ON i.email = s.email
            WHERE s.email = @email AND s.id > COALESCE(i.reopened_after, 0)
            """, new { email = Invites.Key(email) }) > 0;
    }

    /// <summary>Every submission in arrival order, or those of one assessment.</summary>
    public IReadOnlyList<SubmissionRow> Submissions(string? assessmentId = null)
    {
        using var db = database.Open();
        return assessmentId is null
            ? db.Query<SubmissionRow>("SELECT * FROM submissions ORDER BY id").AsList()
            : db.Query<SubmissionRow>("SELECT * FROM submissions WHERE assessment_id = @assessmentId ORDER BY id", new { assessmentId }).AsList();
    }

    public SubmissionRow? FindSubmission(long id)
    {
        using var db = database.Open();
        return db.QuerySingleOrDefault<SubmissionRow>("SELECT * FROM submissions WHERE id = @id", new { id });
    }

    /// <summary>Who sent what and when, without the stored texts: enough for the invite list.</summary>
    public IReadOnlyList<SubmissionRow> SubmissionHeads()
    {
        using var db = database.Open();
        return db.Query<SubmissionRow>("SELECT id, received_at, email, assessment_id, game_id FROM submissions ORDER BY id").AsList();
    }

    /// <summary>The photo stored under this upload key, or null.</summary>
    public PhotoRow? FindPhoto(string key)
    {
        using var db = database.Open();
        return db.QuerySingleOrDefault<PhotoRow>("SELECT * FROM photos WHERE idempotency_key = @key", new { key });
    }

    /// <summary>Stores the photo once per key; returns the row that holds the key (another when two uploads raced).</summary>
    public PhotoRow AddPhoto(PhotoRow photo)
    {
        photo.ReceivedAt = Clock.Now();
        photo.Email = Invites.Key(photo.Email);
        return database.Write((db, tx) =>
        {
            // the unique index decides, so two uploads with one key racing on two server processes still store one
            var inserted = db.QuerySingleOrDefault<PhotoRow>("""
                INSERT INTO photos(received_at, email, assessment_id, original_name, stored_name, size, etag, idempotency_key)
                VALUES (@ReceivedAt, @Email, @AssessmentId, @OriginalName, @StoredName, @Size, @Etag, @IdempotencyKey)
                ON CONFLICT (idempotency_key) WHERE idempotency_key IS NOT NULL DO NOTHING
                RETURNING *
                """, photo, tx);
            return inserted ?? db.QuerySingle<PhotoRow>("SELECT * FROM photos WHERE idempotency_key = @key", new { key = photo.IdempotencyKey }, tx);
        });
    }

    public IReadOnlyList<PhotoRow> Photos(string? email = null)
    {
        using var db = database.Open();
        return email is null
            ? db.Query<PhotoRow>("SELECT * FROM photos ORDER BY id").AsList()
            : db.Query<PhotoRow>("SELECT * FROM photos WHERE email = @email ORDER BY id", new { email = Invites.Key(email) }).AsList();
    }

    /// <summary>The photo the upload stored under this file name, or null.</summary>
    public PhotoRow? PhotoNamed(string storedName)
    {
        using var db = database.Open();
        return db.QueryFirstOrDefault<PhotoRow>("SELECT * FROM photos WHERE stored_name = @storedName", new { storedName });
    }

    public void AddAptitudeReport(string email, string assessmentId, string status, string json)
    {
        database.Write((db, tx) => db.Execute("""
            INSERT INTO aptitude_reports(received_at, email, assessment_id, status, json)
            VALUES (@at, @email, @assessmentId, @status, @json)
            """, new { at = Clock.Now(), email = Invites.Key(email), assessmentId, status, json }, tx));
    }

    public IReadOnlyList<AptitudeReportRow> AptitudeReports(string? email = null)
    {
        using var db = database.Open();
        return email is null
            ? db.Query<AptitudeReportRow>("SELECT * FROM aptitude_reports ORDER BY id").AsList()
            : db.Query<AptitudeReportRow>("SELECT * FROM aptitude_reports WHERE email = @email ORDER BY id", new { email = Invites.Key(email) }).AsList();
    }
}
