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
internal sealed class Results(Database database)
{
    /// <summary>Stores a submission once per key: a post repeating a stored key gets the first one's id and stores nothing.</summary>
    public (long Id, bool Stored) AddSubmission(string email, string assessmentId, string gameId, string json, string? key = null)
    {
        return database.Write(db =>
        {
            // The check and the insert share the write gate, so two posts with one key cannot both insert.
            if (key is not null && db.ExecuteScalar<long?>("SELECT id FROM submissions WHERE idempotency_key = @key", new { key }) is { } first)
                return (first, false);
            var id = db.ExecuteScalar<long>("""
                INSERT INTO submissions(received_at, email, assessment_id, game_id, json, idempotency_key)
                VALUES (@at, @email, @assessmentId, @gameId, @json, @key);
                SELECT last_insert_rowid();
                """, new { at = Database.Now(), email = Invites.Key(email), assessmentId, gameId, json, key });
            return (id, true);
        });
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

    public IReadOnlyList<SubmissionRow> Submissions()
    {
        using var db = database.Open();
        return db.Query<SubmissionRow>("SELECT * FROM submissions ORDER BY id").AsList();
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
        photo.ReceivedAt = Database.Now();
        photo.Email = Invites.Key(photo.Email);
        return database.Write(db =>
        {
            if (photo.IdempotencyKey is { } key
                && db.QuerySingleOrDefault<PhotoRow>("SELECT * FROM photos WHERE idempotency_key = @key", new { key }) is { } first)
                return first;
            db.Execute("""
                INSERT INTO photos(received_at, email, assessment_id, original_name, stored_name, size, etag, idempotency_key)
                VALUES (@ReceivedAt, @Email, @AssessmentId, @OriginalName, @StoredName, @Size, @Etag, @IdempotencyKey)
                """, photo);
            return photo;
        });
    }

    public IReadOnlyList<PhotoRow> Photos()
    {
        using var db = database.Open();
        return db.Query<PhotoRow>("SELECT * FROM photos ORDER BY id").AsList();
    }

    public void AddAptitudeReport(string email, string assessmentId, string status, string json)
    {
        database.Write(db => db.Execute("""
            INSERT INTO aptitude_reports(received_at, email, assessment_id, status, json)
            VALUES (@at, @email, @assessmentId, @status, @json)
            """, new { at = Database.Now(), email = Invites.Key(email), assessmentId, status, json }));
    }

    public IReadOnlyList<AptitudeReportRow> AptitudeReports()
    {
        using var db = database.Open();
        return db.Query<AptitudeReportRow>("SELECT * FROM aptitude_reports ORDER BY id").AsList();
    }
}
