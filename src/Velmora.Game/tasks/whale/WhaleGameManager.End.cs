namespace Velmora.Game.Tasks.Whale;

// Scoring at the end of the schedule, the notice mail and the record handed to the story.
public sealed partial class WhaleGameManager
{
    public const string MailSubject = "[Log] Whale Game";

    /// <summary>True once the recordings have been scored.</summary>
    public bool Scored => _save is not null;

    /// <summary>Scores the recordings and sends the notice mail; the record goes with the return to the story.</summary>
    public void CalculateRightVideo()
    {
        if (Scored)
        {
            Log.Warning("the whale recordings have already been scored");
            return;
        }
        // a recording still held is closed at the time the clock stopped
        CloseRecording();
        var result = WhaleScoring.Score(startTime, endTime, startRecordTime, stopRecordTime, Log);
        videoPercent = result.VideoPercent;
        noVideoPercent = result.NoVideoPercent;
        rightVideo = result.RightVideo;
        RIError = result.RIError;
        var spent = RoundDuration();

        var (right, error) = (rightVideo, RIError);
        _save = gm => gm.SaveWhaleData(right, error, spent, 1);
        if (GameManager.HasInstance && GameManager.Instance is { IsDestroyed: false } gm && gm.Engine == Engine)
        {
            var email = gm.playerData.email;
            gm.SendEmail(email, MailSubject, "Email: " + email);
        }
    }

    /// <summary>Hands the record to the story and goes back to it; only the first call after scoring counts.</summary>
    public void LoadStory()
    {
        if (HasEnded) return;
        if (_save is null)
        {
            Log.Warning("the whale recordings have not been scored yet; the task does not go back to the story");
            return;
        }
        gameStarted = false;
        EndTask(null, _save, gm => gm.fromWhaleSpouting = true);
    }
}
