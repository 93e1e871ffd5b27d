using System.Collections;

namespace Velmora.Game;

// The script download: one request at a time, each arrival starting the next fetch.
public sealed partial class GameManager
{
    public const string UnauthorizedBody = "Unauthorized\n";
    public const string NotFoundBody = "{\"status\":404}";

    private GameData? _loggedGame;
    private string _loggedGameText = "";

    /// <summary>Fetches the game record and, from it, the whole script.</summary>
    public void GetGameData(string id)
    {
        StartRoutine(GetData(id, gameUrl, body =>
        {
            if (!TryReadRecord<GameData>(body, out var game)) return;
            gamedata = game;
            ProcessGameData(gamedata, order);
        }));
    }

    /// <summary>Fetches one record and hands its body on; every failure ends the chain with the download error.</summary>
    public IEnumerator GetData(string? id, string url, Action<string> onComplete)
    {
        Log.Info("GetData  " + url + " " + id);
        var address = id is null ? url : url + "/" + id;
        if (!isConnected)
        {
            ResetNetworkState();
            LoginScreen?.ShowErrorWhileDownloadingData();
            yield break;
        }

        SetNetworkState(NetworkStates.Downloading, true);
        var request = Engine.Web.Get(address, ApiKeyHeaders);
        yield return request;

        if (request.IsNetworkError || request.IsHttpError)
        {
            Log.Error("Error: " + (request.Error ?? "status " + request.StatusCode) + " " + address);
            DownloadFailed();
            yield break;
        }
        var body = request.Text;
        if (string.Equals(body, UnauthorizedBody, StringComparison.Ordinal))
        {
            Log.Error("Error: " + body);
            DownloadFailed();
            yield break;
        }
        if (body.Contains(NotFoundBody, StringComparison.Ordinal))
        {
            Log.Error("Not found: " + address);
            DownloadFailed();
            yield break;
        }
        ResetNetworkState();
        onComplete(body);
    }

    private void DownloadFailed()
    {
        ResetNetworkState();
        LoginScreen?.ShowErrorWhileDownloadingData();
    }

    // A reply that is not the record would otherwise stop the chain silently.
    private bool TryReadRecord<T>(string body, out T record) where T : class
    {
        if (ScriptJson.TryRead<T>(body, out var read, out var error))
        {
            DropNullElements(read);
            record = read;
            return true;
        }
        Log.Error("Unreadable " + typeof(T).Name + ": " + error);
        DownloadFailed();
        record = null!;
        return false;
    }

    /// <summary>A null step, option or line is no step, option or line: left in, it would stop the script with an exception.</summary>
    private void DropNullElements(object record)
    {
        var dropped = record switch
        {
            GameData g => g.sequences?.RemoveAll(s => s is null) ?? 0,
            QuestionsArray q => q.options?.RemoveAll(o => o is null) ?? 0,
            SequenceArray s => s.data?.RemoveAll(d => d is null) ?? 0,
            _ => 0,
        };
        if (dropped > 0) Log.Error(record.GetType().Name + " held " + dropped + " null element(s); left out");
    }

    private int DownloadCounter => dataverfication ? tempOrder : order;

    private void NextDownloadStep()
    {
        if (dataverfication) tempOrder++;
        else order++;
        ProcessGameData(gamedata, DownloadCounter);
    }

    /// <summary>Fetches the records of the step at <paramref name="order"/>, or checks the script when every step is in.</summary>
    public void ProcessGameData(GameData? data, int order)
    {
        Log.Info("get data 3  order =" + order + "  data " + TextOf(data));
        var steps = data?.sequences;
        var count = steps?.Count ?? 0;
        if (order >= count)
        {
            CheckDownloadedScript();
            return;
        }

        LoginScreen?.SetLoader((float)order / count);
        var step = steps![order];
        switch (step.category)
        {
            case ScriptIds.Sequences:
                StartRoutine(GetData(step.sequenceid, sequenceUrl, body =>
                {
                    if (!TryReadRecord<SequenceArray>(body, out var sequence)) return;
                    sequenceArray.Add(sequence);
                    Log.Info("Adding Sequence");
                    NextDownloadStep();
                }));
                break;
            case ScriptIds.Questions:
                StartRoutine(GetData(step.sequenceid, questionsUrl, body =>
                {
                    if (!TryReadRecord<QuestionsArray>(body, out var question)) return;
                    questionArray.Add(question);
                    Log.Info("Adding Question");
                    ProcessQuestionOptionSequence();
                }));
                break;
            case ScriptIds.MiniGames:
                StartRoutine(GetData(step.sequenceid, miniGamesUrl, body =>
                {
                    if (!TryReadRecord<MiniGamesArray>(body, out var miniGame)) return;
                    miniGamesArray.Add(miniGame);
                    ProcessMiniGamesFeedback(miniGame);
                }));
                break;
            default:
                Log.Error("Step " + order + " has an unknown category: " + step.category);
                DownloadFailed();
                break;
        }
    }

    /// <summary>A record body longer than this is written to the log once per download, then named.</summary>
    public const int LoggedBodyLimit = 1024;

    // The game record goes with every step's line; its text is made once per record and, when long,
    // written out only the first time (a 200-step script would otherwise log it 200 times).
    private string TextOf(GameData? data)
    {
        if (!ReferenceEquals(data, _loggedGame))
        {
            _loggedGame = data;
            _loggedGameText = ScriptJson.Write(data);
            return _loggedGameText;
        }
        return _loggedGameText.Length <= LoggedBodyLimit ? _loggedGameText : $"(the game record above, {_loggedGameText.Length} characters)";
    }

    /// <summary>Fetches the sequence of each option of the question last added, one after the other.</summary>
    public void ProcessQuestionOptionSequence()
    {
        var question = questionArray[^1];
        var options = question.options;
        Log.Info("Process Question Options" + question._id + " " + (options?.Count ?? 0));
        // an option without a sequence has nothing to fetch (the bare address would answer 404) and passes the check
        while (question._id is not null && options is not null && currentOption < options.Count && string.IsNullOrEmpty(options[currentOption].sequence))
        {
            Log.Info("Option " + currentOption + " of question " + question._id + " has no sequence");
            currentOption++;
        }
        if (question._id is not null && options is not null && currentOption < options.Count)
        {
            StartRoutine(GetData(options[currentOption].sequence, sequenceUrl, body =>
            {
                if (!TryReadRecord<SequenceArray>(body, out var sequence)) return;
                sequenceArray.Add(sequence);
                Log.Info("Adding Sequence from question");
                currentOption++;
                ProcessQuestionOptionSequence();
            }));
            return;
        }
        Log.Info(question._id is null ? "Question array is null" : "All options added");
        currentOption = 0;
        NextDownloadStep();
    }

    /// <summary>Fetches a mini-game's feedback sequences: none, one, or success then failure.</summary>
    public void ProcessMiniGamesFeedback(MiniGamesArray miniGame)
    {
        if (string.IsNullOrEmpty(miniGame.success_feedback))
        {
            Log.Info("Mini games feedback null");
            NextDownloadStep();
            return;
        }
        if (string.Equals(miniGame.success_feedback, miniGame.failure_feedback, StringComparison.Ordinal))
        {
            Log.Info("Mini games feedback success data");
            StartRoutine(GetData(miniGame.success_feedback, sequenceUrl, AddSequenceAndGoOn));
            return;
        }
        if (string.IsNullOrEmpty(miniGame.failure_feedback))
        {
            Log.Info("Mini games failure feedback null");
            StartRoutine(GetData(miniGame.success_feedback, sequenceUrl, AddSequenceAndGoOn));
            return;
        }
        Log.Info(miniGame.name + " " + miniGame.success_feedback);
        miniGamesFailureSequence = miniGame.failure_feedback;
        StartRoutine(GetData(miniGame.success_feedback, sequenceUrl, MiniGamesFailureSequence));
    }

    private void MiniGamesFailureSequence(string body)
    {
        if (!TryReadRecord<SequenceArray>(body, out var sequence)) return;
        sequenceArray.Add(sequence);
        Log.Info("Adding MiniGames Sequence");
        var failureId = miniGamesFailureSequence;
        miniGamesFailureSequence = null;
        StartRoutine(GetData(failureId, sequenceUrl, AddSequenceAndGoOn));
    }

    private void AddSequenceAndGoOn(string body)
    {
        if (!TryReadRecord<SequenceArray>(body, out var sequence)) return;
        sequenceArray.Add(sequence);
        NextDownloadStep();
    }
}
