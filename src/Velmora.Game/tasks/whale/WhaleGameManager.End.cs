namespace Velmora.Game.Tasks.Whale;

// Scoring at the end of the schedule, the notice mail and the record handed to the story.
public sealed partial class WhaleGameManager
{
    public const string MailSubject = "[Log] Whale Game";

    /// <summary>True once the recordings have been scored.</summary>
    public bool Scored => Contract.Concluded;

    /// <summary>Scores the recordings, keeps the record at once and sends the notice mail; the story returns four seconds later.</summary>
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
        Conclude(new TaskOutcome(gm => gm.fromWhaleSpouting = true) { Save = gm => gm.SaveWhaleData(right, error, spent, 1) });
        if (GameManager.Of(Engine) is { } gm)
        {
            var email = gm.playerData.email;
            gm.SendEmail(email, MailSubject, "Email: " + email);
        }
    }
}
