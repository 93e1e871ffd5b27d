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
    /// <summary>Every time limit of the candidate's tasks and games, in hundredths of the usual (100, 125, 150, 200).</summary>
    public long ExtraTimePercent { get; set; } = 100;
    public string CreatedAt { get; set; } = "";
    /// <summary>Submissions up to this id no longer count against the invite (see <see cref="Invites.Reopen"/>).</summary>
    public long ReopenedAfter { get; set; }
    /// <summary>When the invite was first verified, empty until then.</summary>
    public string StartedAt { get; set; } = "";
}

internal sealed record AptitudeGameRow(string GameId, string GameName);

/// <summary>Candidate invites and the aptitude game list each one may carry.</summary>
internal sealed class Invites(IDatabase database)
{
    /// <summary>E-mail addresses are matched without regard to case; the app sends them as typed.</summary>
    public static string Key(string email) => email.ToLowerInvariant();

    public void Upsert(InviteRow invite, IReadOnlyList<AptitudeGameRow> games)
    {
        invite.Email = Key(invite.Email);
        if (invite.CreatedAt.Length == 0) invite.CreatedAt = Clock.Now();
        database.Write((db, tx) =>
        {
            // An upsert rather than a replace, so rewriting an invite (the demo ones at every start) keeps it reopened;
            // moving it to another assessment makes it not started again.
            db.Execute("""
                INSERT INTO invites(email, code, assessment_id, company_name, company_logo, image_name,
                    game_id, aptitude_invite_id, extra_time_percent, created_at)
                VALUES (@Email, @Code, @AssessmentId, @CompanyName, @CompanyLogo, @ImageName,
                    @GameId, @AptitudeInviteId, @ExtraTimePercent, @CreatedAt)
                ON CONFLICT(email) DO UPDATE SET code = excluded.code, assessment_id = excluded.assessment_id,
                    company_name = excluded.company_name, company_logo = excluded.company_logo, image_name = excluded.image_name,
                    game_id = excluded.game_id, aptitude_invite_id = excluded.aptitude_invite_id,
                    extra_time_percent = excluded.extra_time_percent, created_at = excluded.created_at,
                    started_at = CASE WHEN invites.assessment_id = excluded.assessment_id THEN invites.started_at ELSE '' END
                """, invite, tx);
            if (invite.AptitudeInviteId.Length > 0)
            {
                db.Execute("DELETE FROM aptitude_invite_games WHERE invite_id = @id", new { id = invite.AptitudeInviteId }, tx);
                for (var i = 0; i < games.Count; i++)
                    db.Execute("""
                        INSERT INTO aptitude_invite_games(invite_id, position, game_id, game_name)
                        VALUES (@invite, @position, @gameId, @gameName)
                        """, new { invite = invite.AptitudeInviteId, position = (long)i, gameId = games[i].GameId, gameName = games[i].GameName }, tx);
            }
            return 0;
        });
    }

    public InviteRow? Find(string email)
    {
        using var db = database.Open();
        return db.QuerySingleOrDefault<InviteRow>("SELECT * FROM invites WHERE email = @email", new { email = Key(email) });
    }

    /// <summary>True once a submission for the invite's e-mail and assessment has been stored since it was last reopened.</summary>
    public bool IsUsed(InviteRow invite)
    {
        using var db = database.Open();
        return db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM submissions WHERE email = @Email AND assessment_id = @AssessmentId AND id > @ReopenedAfter",
            invite) > 0;
    }

    /// <summary>Lets the invite be taken again; its earlier submissions stay stored. False when there is no such invite.</summary>
    public bool Reopen(string email) => database.Write((db, tx) => db.Execute(
        "UPDATE invites SET reopened_after = (SELECT COALESCE(MAX(id), 0) FROM submissions), started_at = '' WHERE email = @email",
        new { email = Key(email) }, tx) > 0);

    /// <summary>Notes the first verification; later ones keep the first time.</summary>
    public void MarkStarted(string email) => database.Write((db, tx) => db.Execute(
        "UPDATE invites SET started_at = @at WHERE email = @email AND started_at = ''",
        new { email = Key(email), at = Clock.Now() }, tx));

    /// <summary>Removes the invite and its aptitude game list; what the candidate sent stays stored. False when there is none.</summary>
    public bool Delete(string email) => database.Write((db, tx) =>
    {
        var invite = db.QuerySingleOrDefault<InviteRow>("SELECT * FROM invites WHERE email = @email", new { email = Key(email) }, tx);
        if (invite is null) return false;
        db.Execute("DELETE FROM invites WHERE email = @email", new { email = invite.Email }, tx);
        if (invite.AptitudeInviteId.Length > 0)
            db.Execute("""
                DELETE FROM aptitude_invite_games WHERE invite_id = @id
                AND NOT EXISTS (SELECT 1 FROM invites WHERE aptitude_invite_id = @id)
                """, new { id = invite.AptitudeInviteId }, tx);
        return true;
    });

    public IReadOnlyList<InviteRow> All()
    {
        using var db = database.Open();
        return db.Query<InviteRow>("SELECT * FROM invites ORDER BY created_at, email").AsList();
    }

    /// <summary>How many games each aptitude invite id lists.</summary>
    public IReadOnlyDictionary<string, int> AptitudeGameCounts()
    {
        using var db = database.Open();
        return db.Query<(string InviteId, long Games)>("SELECT invite_id, COUNT(*) FROM aptitude_invite_games GROUP BY invite_id")
            .ToDictionary(r => r.InviteId, r => (int)r.Games);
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
