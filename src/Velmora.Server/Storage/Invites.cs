using Dapper;

namespace Velmora.Server.Storage;

internal sealed class InviteRow
{
    public string Email { get; set; } = "";
    public string Code { get; set; } = "";
    public string AssessmentId { get; set; } = "";
    public string CompanyName { get; set; } = "";
    public string CompanyLogo { get; set; } = "";
    public string ImageName { get; set; } = "";
    public string GameId { get; set; } = "";
    public string AptitudeInviteId { get; set; } = "";
    public string CreatedAt { get; set; } = "";
}

internal sealed record AptitudeGameRow(string GameId, string GameName);

/// <summary>Candidate invites and the aptitude game list each one may carry.</summary>
internal sealed class Invites(Database database)
{
    /// <summary>E-mail addresses are matched without regard to case; the app sends them as typed.</summary>
    public static string Key(string email) => email.ToLowerInvariant();

    public void Upsert(InviteRow invite, IReadOnlyList<AptitudeGameRow> games)
    {
        using var db = database.Open();
        using var tx = db.BeginTransaction();
        invite.Email = Key(invite.Email);
        if (invite.CreatedAt.Length == 0) invite.CreatedAt = Database.Now();
        db.Execute("""
            INSERT OR REPLACE INTO invites(email, code, assessment_id, company_name, company_logo, image_name,
                game_id, aptitude_invite_id, created_at)
            VALUES (@Email, @Code, @AssessmentId, @CompanyName, @CompanyLogo, @ImageName,
                @GameId, @AptitudeInviteId, @CreatedAt)
            """, invite, tx);
        if (invite.AptitudeInviteId.Length > 0)
        {
            db.Execute("DELETE FROM aptitude_invite_games WHERE invite_id = @id", new { id = invite.AptitudeInviteId }, tx);
            for (var i = 0; i < games.Count; i++)
                db.Execute("""
                    INSERT INTO aptitude_invite_games(invite_id, position, game_id, game_name)
                    VALUES (@invite, @position, @gameId, @gameName)
                    """, new { invite = invite.AptitudeInviteId, position = i, gameId = games[i].GameId, gameName = games[i].GameName }, tx);
        }
        tx.Commit();
    }

    public InviteRow? Find(string email)
    {
        using var db = database.Open();
        return db.QuerySingleOrDefault<InviteRow>("SELECT * FROM invites WHERE email = @email", new { email = Key(email) });
    }

    public IReadOnlyList<InviteRow> All()
    {
        using var db = database.Open();
        return db.Query<InviteRow>("SELECT * FROM invites ORDER BY created_at, email").AsList();
    }

    /// <summary>Null when no invite carries this aptitude invite id.</summary>
    public IReadOnlyList<AptitudeGameRow>? AptitudeGames(string inviteId)
    {
        using var db = database.Open();
        var known = db.ExecuteScalar<long>("SELECT COUNT(*) FROM invites WHERE aptitude_invite_id = @inviteId", new { inviteId });
        if (known == 0) return null;
        return db.Query<AptitudeGameRow>(
            "SELECT game_id AS GameId, game_name AS GameName FROM aptitude_invite_games WHERE invite_id = @inviteId ORDER BY position",
            new { inviteId }).AsList();
    }
}
