using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Game;

// The submission: post everything, then ask whether the server now has a score, at most ten times in all.
// What decides the next move after a restart ("SendData", "SubmissionConfirmed", the sent photos) is
// flushed before the request it guards goes out, and every post carries the assessment's submission id,
// so a post repeated after a crash is one submission on the server.
public sealed partial class GameManager
{
    /// <summary>The server said it holds this candidate's score; read by the automated candidate's summary.</summary>
    public bool SubmissionConfirmed { get; private set; }

    /// <summary>Attempts before the submission is given up and reported by mail.</summary>
    public const int MaxSubmissionAttempts = 10;

    /// <summary>The longest pause between two attempts, in seconds.</summary>
    public const float MaxRetryPause = 30f;

    public const string IdempotencyHeader = "Idempotency-Key";

    private SubmissionTicket? _ticket;

    /// <summary>Seconds to wait before attempt <paramref name="attempt"/>: none before the first, then 1, 2, 4 … up to 30.</summary>
    public static float RetryPause(int attempt) =>
        attempt <= 1 ? 0f : MathF.Min(MaxRetryPause, MathF.Pow(2, Math.Min(attempt - 2, 16)));

    public FinalData BuildFinalData() => new()
    {
        game_id = _ticket?.game_id ?? responseSuccess.res_msg?.game_id,
        assessment_id = _ticket?.assessment_id ?? responseSuccess.res_msg?.assessment_id,
        firstname = playerData.firstName,
        lastname = playerData.lastName,
        email = playerData.email,
        gender = playerData.gender,
        age = playerData.age,
        questions = answerDataArray,
        minigames = GetAllMiniGamesData(),
    };

    /// <summary>
    /// The login screen may open straight into sending after a restart, before anything is loaded:
    /// the candidate, the answers and the ticket come from their files first.
    /// </summary>
    private void PrepareSubmission()
    {
        LoadPlayerData();
        LoadAnswerData();
        _ticket = ReadSubmissionTicket();
        // an assessment begun before tickets were kept still has its verification in memory
        if (_ticket is null && !string.IsNullOrEmpty(responseSuccess.res_msg?.assessment_id)) _ticket = KeepSubmissionTicket();
        if (Engine.Settings.GetInt(SettingsKeys.SubmissionConfirmed) == 1) SubmissionConfirmed = true;
    }

    public void SendDataToServer()
    {
        PrepareSubmission();
        if (SubmissionConfirmed)
        {
            // confirmed before a restart: only the photos still missing go out, never a second post
            Log.Info("Submission already confirmed; sending the photos still missing");
            LoadImage1AndSend();
            return;
        }

        fdata = BuildFinalData();
        var json = ResultJson.Write(fdata);
        if (string.IsNullOrEmpty(playerData.email))
            SendEmail("", "[Error] Null email id", json);
        if (string.IsNullOrEmpty(fdata.email) || string.IsNullOrEmpty(fdata.assessment_id))
        {
            // nobody signed in, or nothing to say whose it is: a post would store a blank submission
            Log.Error("No submission sent: " + (string.IsNullOrEmpty(fdata.email) ? "no candidate e-mail" : "no assessment id"));
            LoginScreen?.ShowSendingDataError();
            return;
        }

        requestTry++;
        if (requestTry > MaxSubmissionAttempts)
        {
            SendEmail("", "[Error] Server Error", json);
            Engine.Settings.DeleteKey(SettingsKeys.SendData);
            FlushFlowState();
            LoadImage1AndSend();
            return;
        }
        FlushFlowState();
        StartRoutine(PostAfterPause(RetryPause(requestTry), postUrl, json));
    }

    private IEnumerator PostAfterPause(float seconds, string url, string data)
    {
        if (seconds > 0)
        {
            Log.Info("Submission attempt " + requestTry + " in " + seconds + " s");
            yield return Wait.Seconds(seconds);
        }
        yield return PostDataNew(url, data);
    }

    /// <param name="apiKey">The upload carries its key as a form field instead.</param>
    private IReadOnlyDictionary<string, string> SubmissionHeaders(bool apiKey = true, string? suffix = null)
    {
        var headers = new Dictionary<string, string>();
        if (apiKey) headers["api-key"] = Config.ApiKey;
        if (!string.IsNullOrEmpty(_ticket?.submission_id)) headers[IdempotencyHeader] = _ticket.submission_id + suffix;
        return headers;
    }

    public IEnumerator PostDataNew(string url, string data)
    {
        Log.Info("Sending: " + data);
        if (!isConnected)
        {
            ResetNetworkState();
            extra();
            yield break;
        }
        SetNetworkState(NetworkStates.Sending, true);
        var post = Engine.Web.PostJson(url, data, SubmissionHeaders());
        yield return post;

        if (post.Error is { } error)
        {
            Log.Info("Error:  post data new " + error);
            ResetNetworkState();
            SendDataToServer();
            yield break;
        }
        Log.Info("Success: " + post.Text);

        ScoreEmailCheck? check = null;
        if (isConnected)
        {
            // the address is the candidate's own typing: keep it one path segment
            var get = Engine.Web.Get(scoreEmailCheckUrl + Uri.EscapeDataString(playerData.email ?? ""), ApiKeyHeaders);
            yield return get;
            if (get.IsNetworkError)
                Log.Info("Error occured while checking score email: " + get.Error);
            else
                ScriptJson.TryRead(get.Text, out check, out _);
        }
        else
        {
            Log.Info("Unable to check score email not connected to internet");
        }

        if (string.Equals(check?.email_exits, "true", StringComparison.Ordinal))
        {
            // stored before any photo goes out: a restart from here on uploads, it never posts again
            Engine.Settings.SetInt(SettingsKeys.SubmissionConfirmed, 1);
            Engine.Settings.DeleteKey(SettingsKeys.SendData);
            FlushFlowState();
            SubmissionConfirmed = true;
            Log.Info("Submission confirmed");
            yield return Wait.Seconds(2);
            LoadImage1AndSend();
        }
        else
        {
            SendDataToServer();
        }
    }

    /// <summary>Offline while posting: the login screen tells the candidate and calls <see cref="extra2"/> once online.</summary>
    public void extra() => LoginScreen?.Error2();

    /// <summary>Posts the kept submission again, as it was built and without counting an attempt.</summary>
    public void extra2()
    {
        if (fdata is null)
        {
            SendDataToServer();
            return;
        }
        StartRoutine(PostDataNew(postUrl, ResultJson.Write(fdata)));
    }

    /// <summary>Writes the settings now rather than at the end of the frame: a request that depends on them is about to go out.</summary>
    internal void FlushFlowState() => Engine.Settings.Flush();
}
