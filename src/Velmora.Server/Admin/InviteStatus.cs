using Velmora.Server.Storage;

namespace Velmora.Server.Admin;

/// <summary>How far the candidate of one invite has come, from what the store holds for its e-mail and assessment.</summary>
internal sealed record InviteStatus(InviteRow Invite, SubmissionRow? Submission, int Photos, int AptitudeGames, AptitudeReportRow? LastReport)
{
    public bool Started => Invite.StartedAt.Length > 0 || Submission is not null;
    public bool AptitudeCompleted => LastReport?.Status == "completed";

    public (string Text, string Kind) Stage =>
        Photos > 0 ? ("photos received", "photos")
        : Submission is not null ? ("submitted", "submitted")
        : Started ? ("started", "started")
        : ("invited", "invited");

    /// <summary>Every invite with its status, read with one query per table rather than one per invite.</summary>
    public static List<InviteStatus> All(ServerContext context)
    {
        var invites = context.Invites.All();
        var submissions = context.Results.SubmissionHeads().ToLookup(s => (s.Email, s.AssessmentId));
        var photos = context.Results.Photos().ToLookup(p => (p.Email, p.AssessmentId));
        var reports = context.Results.AptitudeReports().ToLookup(r => (r.Email, r.AssessmentId));
        var games = context.Invites.AptitudeGameCounts();
        return invites.Select(i => Of(i, submissions, photos, reports, games)).ToList();
    }

    public static InviteStatus? ForEmail(ServerContext context, string email)
    {
        var invite = context.Invites.Find(email);
        if (invite is null) return null;
        return Of(invite,
            context.Results.SubmissionHeads().Where(s => s.Email == invite.Email).ToLookup(s => (s.Email, s.AssessmentId)),
            context.Results.Photos(invite.Email).ToLookup(p => (p.Email, p.AssessmentId)),
            context.Results.AptitudeReports(invite.Email).ToLookup(r => (r.Email, r.AssessmentId)),
            context.Invites.AptitudeGameCounts());
    }

    // Only what came after the invite was last reopened counts: the photos follow their submission, the
    // aptitude reports follow the verification.
    private static InviteStatus Of(InviteRow invite,
        ILookup<(string, string), SubmissionRow> submissions, ILookup<(string, string), PhotoRow> photos,
        ILookup<(string, string), AptitudeReportRow> reports, IReadOnlyDictionary<string, int> gameCounts)
    {
        var key = (invite.Email, invite.AssessmentId);
        var submission = submissions[key].LastOrDefault(s => s.Id > invite.ReopenedAfter);
        var photoCount = submission is null ? 0
            : photos[key].Count(p => string.CompareOrdinal(p.ReceivedAt, submission.ReceivedAt) >= 0);
        var report = invite.StartedAt.Length == 0 && submission is null ? null
            : reports[key].LastOrDefault(r => string.CompareOrdinal(r.ReceivedAt, invite.StartedAt) >= 0);
        var games = invite.AptitudeInviteId.Length == 0 ? 0 : gameCounts.GetValueOrDefault(invite.AptitudeInviteId);
        return new InviteStatus(invite, submission, photoCount, games, report);
    }
}
