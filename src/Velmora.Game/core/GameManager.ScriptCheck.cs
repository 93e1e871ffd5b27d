namespace Velmora.Game;

// The check at the end of the download: every step must find its record complete, or all is fetched again.
public sealed partial class GameManager
{
    /// <summary>Reloads of an incomplete script before the candidate is shown the download error.</summary>
    public const int MaxScriptReloads = 3;

    private int _scriptReloads;

    private void CheckDownloadedScript()
    {
        dataverfication = false;
        foreach (var step in gamedata?.sequences ?? [])
        {
            if (IsSound(step)) continue;
            Log.Info("Load Data Again");
            dataverfication = true;
            sequenceArray.Clear();
            questionArray.Clear();
            miniGamesArray.Clear();
            SendDownloadMail("Data Missing");
            break;
        }

        if (dataverfication)
        {
            // a script that stays incomplete on the server would be fetched again forever
            if (_scriptReloads >= MaxScriptReloads)
            {
                Log.Error("The script is still incomplete after " + _scriptReloads + " reloads");
                dataverfication = false;
                DownloadFailed();
                return;
            }
            _scriptReloads++;
            Log.Info("Load Data Again 2");
            tempOrder = 0;
            ProcessGameData(gamedata, 0);
            SendDownloadMail("Game reloaded");
            return;
        }

        Log.Info("save data");
        Save();
        if (ResumeAfterDownload()) return;
        LoginScreen?.SetLoader(1f);
        LoginScreen?.StartFlowChart();
    }

    private bool IsSound(SequencesGameData step)
    {
        var id = step.sequenceid;
        var sequence = sequenceArray.Find(s => ScriptIds.Same(s._id, id));
        if (sequence is { music: not null, music_volume: not null, name: not null, _id: not null, data: not null })
            return true;

        var question = questionArray.Find(q => ScriptIds.Same(q._id, id));
        if (question is { options: not null, background: not null, music: not null, music_volume: not null, name: not null, title: not null, _id: not null }
            && question.options.TrueForAll(o => string.IsNullOrEmpty(o.sequence) || sequenceArray.Exists(s => ScriptIds.Same(s._id, o.sequence))))
            return true;

        return miniGamesArray.Exists(m => ScriptIds.Same(m._id, id));
    }
}
