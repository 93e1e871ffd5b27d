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
    public long AddSubmission(string email, string assessmentId, string gameId, string json)
    {
        return database.Write(db => db.ExecuteScalar<long>("""
            INSERT INTO submissions(received_at, email, assessment_id, game_id, json)
            VALUES (@at, @email, @assessmentId, @gameId, @json);
            SELECT last_insert_rowid();
            """, new { at = Database.Now(), email = Invites.Key(email), assessmentId, gameId, json }));
    }

    public bool HasSubmission(string email)
    {
        using var db = database.Open();
        return db.ExecuteScalar<long>("SELECT COUNT(*) FROM submissions WHERE email = @email", new { email = Invites.Key(email) }) > 0;
    }

    public IReadOnlyList<SubmissionRow> Submissions()
    {
        using var db = database.Open();
        return db.Query<SubmissionRow>("SELECT * FROM submissions ORDER BY id").AsList();
    }

    public void AddPhoto(PhotoRow photo)
    {
        photo.ReceivedAt = Database.Now();
        photo.Email = Invites.Key(photo.Email);
        database.Write(db => db.Execute("""
            INSERT INTO photos(received_at, email, assessment_id, original_name, stored_name, size, etag)
            VALUES (@ReceivedAt, @Email, @AssessmentId, @OriginalName, @StoredName, @Size, @Etag)
            """, photo));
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
