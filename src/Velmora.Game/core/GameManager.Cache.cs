namespace Velmora.Game;

// The script cache "Data.dat" and the two ways into a script: from the cache or from the server.
public sealed partial class GameManager
{
    public const string ScriptCacheFile = "Data.dat";

    /// <summary>Uses the cached script when there is a complete one, else downloads it.</summary>
    public void LoadOrDownloadData()
    {
        if (Engine.Settings.HasKey(SettingsKeys.Save))
        {
            if (Engine.Settings.GetInt(SettingsKeys.Save) == 1)
            {
                Load();
                return;
            }
            sequenceArray.Clear();
            answerDataArray.Clear();
            questionArray.Clear();
            miniGamesArray.Clear();
            currentGameSequence = 0;
            order = 0;
            currentOption = 0;
            Log.Info("Clear All List");
        }
        DownloadGame();
    }

    /// <summary>True while a resume waits for the script to be downloaded again (its cache was missing or unreadable).</summary>
    public bool ResumingAfterDownload { get; private set; }

    private void DownloadGame()
    {
        // a second download in the same run starts from nothing, as the first did
        sequenceArray.Clear();
        questionArray.Clear();
        miniGamesArray.Clear();
        order = 0;
        tempOrder = 0;
        currentOption = 0;
        dataverfication = false;
        miniGamesFailureSequence = null;
        _scriptReloads = 0;
        PrepareScriptCodecs();
        var id = VerifiedGameId();
        GetGameData(string.IsNullOrEmpty(id) ? ScriptIds.DefaultGame : id);
    }

    /// <summary>Reads the cached script; on a resume, restarts the story at the stored step.</summary>
    /// <returns>False when there was no usable cache and the script is being downloaded instead.</returns>
    public bool Load()
    {
        string? error = "no cache";
        var data = Engine.Data.Exists(ScriptCacheFile) ? ReadScriptCache(out error) : null;
        if (data is null)
        {
            // no script to resume from: fetch it again, and resume once it is in
            Log.Error("No usable script cache (" + error + "); downloading the script");
            ResumingAfterDownload = fromContinue;
            DownloadGame();
            return false;
        }
        Log.Info("Loading Data");

        LoadCandidate();
        gamedata = data.gameData;
        sequenceArray = data.sequenceArray ?? new();
        questionArray = data.questionArray ?? new();
        miniGamesArray = data.miniGamesArray ?? new();
        LoadAnswers();

        if (!fromContinue)
        {
            LoginScreen?.SetLoader(1f);
            LoginScreen?.StartFlowChart();
            return true;
        }
        ResumeStory();
        return true;
    }

    /// <summary>The resume with the script in memory: the stored step, score and pending follow-up, then the delayed start.</summary>
    private void ResumeStory()
    {
        fromContinue = false;
        if (string.IsNullOrEmpty(gamedata?.name))
        {
            Log.Info("null");
            Engine.Scenes.Load(SceneNames.LoginScreen);
            return;
        }
        _resumeFollowUp = null;
        if (Engine.Settings.HasKey(SettingsKeys.CurrentGameSequence))
        {
            currentGameSequence = Engine.Settings.GetInt(SettingsKeys.CurrentGameSequence);
            score = Engine.Settings.GetFloat(SettingsKeys.Score, 0f);
            // the step before was recorded but its follow-up not played: play that, then go on
            if (Engine.Settings.HasKey(SettingsKeys.FollowUpSequence) && currentGameSequence > 0)
            {
                _resumeFollowUp = Engine.Settings.GetString(SettingsKeys.FollowUpSequence);
                currentGameSequence--;
                _stepRecorded = true;
            }
        }
        StartRoutine(ProcessGameDataSequenceAfterSec());
    }

    /// <summary>After the download a resume was waiting for: the candidate and answers from their files, then the story.</summary>
    private bool ResumeAfterDownload()
    {
        if (!ResumingAfterDownload) return false;
        ResumingAfterDownload = false;
        LoadCandidate();
        LoadAnswers();
        fromContinue = true;
        ResumeStory();
        Engine.Scenes.Load(SceneNames.StoryScene);
        return true;
    }

    /// <summary>
    /// The first read or write of a record type builds its reader and writer (for the cache about 150 ms,
    /// more than the rest of a 200-step download): built on the side while the first requests are out,
    /// they are ready when the replies and the cache write need them.
    /// </summary>
    private void PrepareScriptCodecs()
    {
        var log = Log;
        var serializer = Engine.Serializer;
        _ = Task.Run(() =>
        {
            try
            {
                var sample = SampleScript();
                ScriptJson.TryRead<GameData>(ScriptJson.Write(sample.gameData), out _, out _);
                ScriptJson.TryRead<SequenceArray>(ScriptJson.Write(sample.sequenceArray[0]), out _, out _);
                ScriptJson.TryRead<QuestionsArray>(ScriptJson.Write(sample.questionArray[0]), out _, out _);
                ScriptJson.TryRead<MiniGamesArray>(ScriptJson.Write(sample.miniGamesArray[0]), out _, out _);
                serializer.Serialize(sample);
            }
            catch (Exception e)
            {
                // only the speed-up is lost: the real read or write builds what it needs, and reports its own failure
                log.Warning("Preparing the script's readers failed: " + e.Message);
            }
        });
    }

    // one record of every type the script holds, so that every nested reader and writer gets built
    private static Data SampleScript() => new()
    {
        gameData = new GameData { sequences = [new SequencesGameData()] },
        sequenceArray = [new SequenceArray { data = [new SequenceData()] }],
        questionArray = [new QuestionsArray { options = [new QuestionsOptions()] }],
        miniGamesArray = [new MiniGamesArray()],
    };

    private Data? ReadScriptCache(out string? error)
    {
        var bytes = Engine.Data.ReadAllBytes(ScriptCacheFile);
        if (bytes is null)
        {
            error = "no data";
            return null;
        }
        return Engine.Serializer.TryDeserialize<Data>(bytes, out var data, out error) ? data : null;
    }

    /// <summary>Writes the script cache and marks it complete.</summary>
    /// <returns>False when the cache could not be written; "Save" then stays as it was.</returns>
    public bool Save()
    {
        Log.Info("Saving Data to " + Engine.Data.Path);
        var data = new Data
        {
            gameData = gamedata,
            sequenceArray = sequenceArray,
            questionArray = questionArray,
            miniGamesArray = miniGamesArray,
        };
        try
        {
            Engine.Data.WriteAllBytes(ScriptCacheFile, Engine.Serializer.Serialize(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the script is in memory and the assessment can go on; only a resume will have to download it again
            Log.Error("The script cache could not be written: " + e.Message);
            return false;
        }
        Engine.Settings.SetInt(SettingsKeys.Save, 1);
        return true;
    }
}
