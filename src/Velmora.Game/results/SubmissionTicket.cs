namespace Velmora.Game;

/// <summary>
/// What a submission needs from the verification reply, and the submission's own id, kept with the
/// candidate's files: a submission sent after a restart is the candidate's, and the server can tell
/// a repeated post from a new one by the id.
/// </summary>
public sealed partial class SubmissionTicket
{
    public string? email;
    public string? assessment_id;
    public string? game_id;
    /// <summary>Made once per assessment; sent as the "Idempotency-Key" of every post and upload.</summary>
    public string? submission_id;
}
