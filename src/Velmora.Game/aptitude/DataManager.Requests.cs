using System.Collections;
using System.Globalization;
using System.Text.Json;
using Velmora.Engine;
using Velmora.Engine.Routines;

namespace Velmora.Game.Aptitude;

// The aptitude server: the game list, the score reports and the mailer.
public sealed partial class DataManager
{
    /// <summary>A failed report waits this long first, twice as long after each further failure, up to <see cref="MaxResendSeconds"/>.</summary>
    public const float FirstResendSeconds = 1f;
    public const float MaxResendSeconds = 30f;
    public const float GameListRetrySeconds = 1f;
    public const float OfflineRecheckSeconds = 2f;

    private RoutineHandle? _gameList;

    /// <summary>Reports that the server accepted, in order: what a test or the end screen can look at.</summary>
    public int ReportsAccepted { get; private set; }

    public void SendLoginRequest()
    {
        Log.Info("aptitude: asking for the game list of invite " + Game?.AptutideGameId);
        if (_gameList is { IsRunning: true }) return;
        _gameList = StartRoutine(GameListRequest());
    }

    private IEnumerator GameListRequest()
    {
        while (true)
        {
            var url = Server.GameList(Game?.AptutideGameId);
            Log.Info("Sending: " + url);
            var request = Engine.Web.Get(url);
            yield return request;
            if (request.IsNetworkError || request.IsHttpError)
            {
                Log.Error("game list: " + request.Error + " " + request.Text);
                // a candidate waiting on the loading screen is told why
                ShowConnectionError(true);
                yield return Wait.Seconds(GameListRetrySeconds);
                continue;
            }
            ShowConnectionError(false);
            Log.Info(request.Text);
            ReadLoginResponce(request.Text);
            yield break;
        }
    }

    /// <summary>The first reply fills the lists and brings back the kept scores; every reply lets a fresh start begin the story.</summary>
    public void ReadLoginResponce(string data)
    {
        if (!IsResponceDone)
        {
            IsResponceDone = true;
            ReadGameList(data);
            Score.Clear();
            var n = Engine.Settings.GetInt(SettingsKeys.Scorelength(Email, AssId), 0);
            for (var i = 0; i < n; i++) Score.Add(Engine.Settings.GetString(SettingsKeys.AptitudeScore(Email, AssId, i), ""));
        }
        if (Game is { ContinueGamewithAptitude: false } gm)
        {
            if (gm.LoginScreen is { } login) login.StartGame2();
            else Log.Error("aptitude: the game list came after the login screen closed; the story was not started from it");
        }
    }

    // a reply without "_id" or "aptitudeGames", or no JSON at all, is an invite with no games
    private void ReadGameList(string data)
    {
        AssId = "";
        GameName.Clear();
        GameId.Clear();
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            AssId = Text(root, "_id") ?? "";
            if (root.TryGetProperty("aptitudeGames", out var games) && games.ValueKind == JsonValueKind.Array)
                foreach (var g in games.EnumerateArray())
                {
                    var game = g.ValueKind == JsonValueKind.Object && g.TryGetProperty("gameId", out var id) && id.ValueKind == JsonValueKind.Object ? id : default;
                    GameName.Add(game.ValueKind == JsonValueKind.Object ? Text(game, "name") ?? "" : "");
                    GameId.Add(game.ValueKind == JsonValueKind.Object ? Text(game, "_id") ?? "" : "");
                }
        }
        catch (JsonException e)
        {
            Log.Error("aptitude: the game list is not JSON (" + e.Message + "); the invite has no games");
        }
        Log.Info("aptitude: invite " + AssId + " lists " + GameName.Count + " games: " + string.Join(", ", GameName));
    }

    private static string? Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>Reports every score so far as "in-progress".</summary>
    public void SendScore() => StartRoutine(SendReport(BuildReport(Score2.InProgress), completed: false));

    /// <summary>Reports every score so far as "completed"; once accepted, <see cref="ScoreSubmutited"/> is set.</summary>
    public void SendScore2()
    {
        // one still being sent keeps trying until it is taken; a second would only store the run twice
        if (_completedSending)
        {
            Log.Info("aptitude: the completed report is already on its way");
            return;
        }
        _completedSending = true;
        StartRoutine(SendReport(BuildReport(Score2.Completed), completed: true));
    }

    private bool _completedSending;

    public Score2 BuildReport(string status)
    {
        var report = new Score2
        {
            email = Game?.playerData.email ?? "",
            assessmentId = Game?.AssementId ?? "",
            gameStatus = status,
        };
        for (var k = 0; k < Math.Min(Score.Count, GameId.Count); k++)
            report.aptitudeScores.Add(new Score1
            {
                score = Score[k], gameId = GameId[k], played = NotPlayed(k) ? "false" : null, extraTime = Game?.ExtraTime ?? 1f,
            });
        return report;
    }

    // keeps resending, but backs off: an overloaded server is not hammered by every waiting candidate
    private IEnumerator SendReport(Score2 report, bool completed)
    {
        var json = ScriptJson.Write(report);
        var pause = FirstResendSeconds;
        while (true)
        {
            Log.Info("Sending: " + json);
            if (Game is { isConnected: false })
            {
                ShowConnectionError(true);
                yield return Wait.Seconds(OfflineRecheckSeconds);
                continue;
            }
            ShowConnectionError(false);
            var request = Engine.Web.PostJson(Server.Update, json);
            yield return request;
            if (request.IsNetworkError || request.IsHttpError)
            {
                Log.Error("score report refused (" + request.Error + "): " + request.Text + "; sending again in " + pause.ToString(CultureInfo.InvariantCulture) + " s");
                yield return Wait.Seconds(pause);
                pause = Math.Min(pause * 2, MaxResendSeconds);
                continue;
            }
            Log.Info("Success: " + request.Text);
            ReportsAccepted++;
            if (completed)
            {
                ScoreSubmutited = true;
                _completedSending = false;
            }
            yield break;
        }
    }

    /// <summary>Relays a notice mail through the aptitude server's mailer; the key is a setting and never logged.</summary>
    public void EmailLogin(string Email, string Subject)
    {
        var mail = new SendEmail
        {
            to = [Config.MailTo, Config.MailTo2],
            from = Config.MailFrom,
            subject = Subject,
            text = "Email Id :" + Email,
        };
        StartRoutine(SendMail(ScriptJson.Write(mail)));
    }

    private IEnumerator SendMail(string json)
    {
        Log.Info(json);
        var request = Engine.Web.PostJson(Server.Mailer, json, new Dictionary<string, string> { ["api-key"] = Config.MailerKey });
        yield return request;
        if (request.IsNetworkError || request.IsHttpError) Log.Error("mailer: " + request.Error);
        else Log.Info("Success: " + request.Text);
    }
}
