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

    private void DownloadGame()
    {
        _scriptReloads = 0;
        var id = VerifiedGameId();
        GetGameData(string.IsNullOrEmpty(id) ? ScriptIds.DefaultGame : id);
    }

    /// <summary>Reads the cached script; on a resume, restarts the story at the stored step.</summary>
    public void Load()
    {
        if (!Engine.Data.Exists(ScriptCacheFile))
        {
            DownloadGame();
            return;
        }
        Log.Info("Loading Data");
        var data = ReadScriptCache(out var error);
        if (data is null)
        {
            // an unreadable cache is no script: fetch it again rather than stop here
            Log.Error("The script cache cannot be read, downloading the script: " + error);
            DownloadGame();
            return;
        }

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
            return;
        }
        fromContinue = false;
        if (string.IsNullOrEmpty(gamedata?.name))
        {
            Log.Info("null");
            Engine.Scenes.Load(SceneNames.LoginScreen);
            return;
        }
        if (Engine.Settings.HasKey(SettingsKeys.CurrentGameSequence))
        {
            currentGameSequence = Engine.Settings.GetInt(SettingsKeys.CurrentGameSequence);
            score = Engine.Settings.GetFloat(SettingsKeys.Score, 0f);
        }
        StartRoutine(ProcessGameDataSequenceAfterSec());
    }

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
    public void Save()
    {
        Log.Info("Saving Data to " + Engine.Data.Path);
        var data = new Data
        {
            gameData = gamedata,
            sequenceArray = sequenceArray,
            questionArray = questionArray,
            miniGamesArray = miniGamesArray,
        };
        Engine.Data.WriteAllBytes(ScriptCacheFile, Engine.Serializer.Serialize(data));
        Engine.Settings.SetInt(SettingsKeys.Save, 1);
    }
}
