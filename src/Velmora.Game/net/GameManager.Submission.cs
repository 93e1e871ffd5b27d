using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Game;

// The submission: post everything, then ask whether the server now has a score, at most ten times in all.
public sealed partial class GameManager
{
    /// <summary>The server said it holds this candidate's score; read by the automated candidate's summary.</summary>
    public bool SubmissionConfirmed { get; private set; }

    /// <summary>Attempts before the submission is given up and reported by mail.</summary>
    public const int MaxSubmissionAttempts = 10;

    public FinalData BuildFinalData() => new()
    {
        game_id = responseSuccess.res_msg?.game_id,
        assessment_id = responseSuccess.res_msg?.assessment_id,
        firstname = playerData.firstName,
        lastname = playerData.lastName,
        email = playerData.email,
        gender = playerData.gender,
        age = playerData.age,
        questions = answerDataArray,
        minigames = GetAllMiniGamesData(),
    };

    public void SendDataToServer()
    {
        requestTry++;
        fdata = BuildFinalData();
        var json = ResultJson.Write(fdata);
        if (string.IsNullOrEmpty(playerData.email))
            SendEmail("", "[Error] Null email id", json);

        if (requestTry > MaxSubmissionAttempts)
        {
            SendEmail("", "[Error] Server Error", json);
            Engine.Settings.DeleteKey(SettingsKeys.SendData);
            LoadImage1AndSend();
            return;
        }
        StartRoutine(PostDataNew(postUrl, json));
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
        var post = Engine.Web.PostJson(url, data, ApiKeyHeaders);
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

        if (string.Equals(check?.email_exits, "true", StringComparison.Ordinal) || string.IsNullOrEmpty(playerData.email))
        {
            SubmissionConfirmed = check is not null;
            Engine.Settings.DeleteKey(SettingsKeys.SendData);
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
}
