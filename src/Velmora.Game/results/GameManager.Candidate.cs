using Velmora.Engine;

namespace Velmora.Game;

// The candidate record, the answers, the selfies and the clearing of it all after the submission.
public sealed partial class GameManager
{
    public void SavePlayerData(string? firstName, string? lastName, string? email, string? code, GenderType gender, int age)
    {
        // changed in place: the screens hold on to this record
        playerData.firstName = firstName;
        playerData.lastName = lastName;
        playerData.email = email;
        playerData.code = code;
        playerData.gender = gender.ToString();
        playerData.age = age;
        Log.Info("Age: " + age);
        WriteRecord(CandidateFiles.PlayerFile, playerData);
    }

    /// <summary>The last candidate stored on the device; nothing changes when there is none.</summary>
    public void LoadPlayerData()
    {
        if (!FileExists(CandidateFiles.PlayerFile)) return;
        var stored = ReadRecord<PlayerData>(CandidateFiles.PlayerFile);
        if (stored is null) return;
        playerData.firstName = stored.firstName;
        playerData.lastName = stored.lastName;
        playerData.email = stored.email;
        playerData.code = stored.code;
        playerData.gender = stored.gender;
        playerData.age = stored.age;
        playerData.extraTime = TimeLimits.Accept(stored.extraTime);
        Log.Info("Age: " + playerData.age);
    }

    /// <summary>What every time limit of a task or aptitude game is multiplied by for this candidate.</summary>
    public float ExtraTime => TimeLimits.Accept(playerData.extraTime);

    /// <summary>
    /// Keeps the extra time the verification named with the candidate. A candidate coming back to an
    /// assessment on the device has it written at once, so a restart before any new detail is typed still knows it.
    /// </summary>
    private void KeepExtraTime(float? named, string? email, string? code)
    {
        var extra = TimeLimits.Accept(named);
        if (named is { } given && extra != given) Log.Error("Extra time " + given + " is not one the app knows; playing the usual limits");
        playerData.extraTime = extra;
        if (extra != 1f) Log.Info("Extra time: " + extra);
        if (string.Equals(playerData.email, email, StringComparison.OrdinalIgnoreCase) && string.Equals(playerData.code, code, StringComparison.Ordinal))
            WriteRecord(CandidateFiles.PlayerFile, playerData);
    }

    /// <param name="response">The 0-based index of the option chosen.</param>
    /// <param name="step">The question's step; an answer already given on it is replaced, so a question asked again is answered once.</param>
    public void SaveAnswerData(string? question, int response, int step = AnswerData.NoStep)
    {
        var answer = new AnswerData { question = question, response = response + 1, TimeStamp = CurrentTimeStamp(), step = step };
        var earlier = step == AnswerData.NoStep ? -1 : answerDataArray.FindIndex(a => a.step == step);
        if (earlier >= 0) answerDataArray[earlier] = answer;
        else answerDataArray.Add(answer);
        WriteAnswers();
    }

    private void WriteAnswers() =>
        WriteRecord(CandidateFile(CandidateFiles.AnswerFile), new AnswerDataList { answers = answerDataArray });

    /// <summary>The ticket of this candidate's assessment, made now if there is none or it names another assessment.</summary>
    /// <param name="fresh">A new assessment begins: a ticket left by an earlier one (an invite opened again) is not reused.</param>
    public SubmissionTicket KeepSubmissionTicket(bool fresh = false)
    {
        var verified = responseSuccess.res_msg;
        var stored = fresh ? null : ReadSubmissionTicket();
        if (stored is not null && string.Equals(stored.email, playerData.email, StringComparison.Ordinal)
            && (string.IsNullOrEmpty(verified?.assessment_id) || string.Equals(stored.assessment_id, verified.assessment_id, StringComparison.Ordinal)))
            return stored;
        var ticket = new SubmissionTicket
        {
            email = playerData.email,
            assessment_id = verified?.assessment_id,
            game_id = verified?.game_id,
            submission_id = Guid.NewGuid().ToString("N"),
        };
        WriteRecord(CandidateFile(CandidateFiles.SubmissionFile), ticket);
        return ticket;
    }

    private SubmissionTicket? ReadSubmissionTicket()
    {
        var name = CandidateFile(CandidateFiles.SubmissionFile);
        return FileExists(name) ? ReadRecord<SubmissionTicket>(name) : null;
    }

    public void LoadAnswerData()
    {
        var name = CandidateFile(CandidateFiles.AnswerFile);
        if (!FileExists(name)) return;
        var stored = ReadRecord<AnswerDataList>(name);
        if (stored is null) return;
        var answers = stored.answers ?? new List<AnswerData>();
        Log.Info("Answer: " + answers.Count);
        answerDataArray = answers;
    }

    /// <summary>Saves the camera's current frame as one of the two selfies.</summary>
    /// <param name="delay">Already waited by the caller.</param>
    public void SaveImage(float delay, string fileName, ICameraTexture texture)
    {
        // only the selfie names are written here; a path in the name would reach other files
        if (fileName.Length == 0 || Path.GetFileName(fileName) != fileName || fileName.Contains('\\'))
        {
            Log.Error("Not a picture name: " + fileName);
            texture.Stop();
            return;
        }
        var name = CandidateFile(fileName);
        string path;
        try { path = Engine.Data.FullPath(name); }
        catch (ArgumentException e)
        {
            Log.Error(e.Message);
            texture.Stop();
            return;
        }
        Log.Info("Image Path: " + path);
        int width = texture.width, height = texture.height;
        var pixels = texture.GetPixels();
        if (texture.videoRotationAngle == 180) pixels = RotateTexture(pixels);
        texture.Stop();
        byte[] png;
        try { png = Png.EncodeRgba(pixels, width, height); }
        catch (ArgumentException e)
        {
            Log.Error("Camera picture not saved: " + e.Message);
            return;
        }
        try { Engine.Data.WriteAllBytes(name, png); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write " + name + ": " + e.Message);
            return;
        }
        Log.Info(fileName + " Saved");
    }

    /// <summary>Turns an RGBA picture by 180 degrees: the pixels in reverse order.</summary>
    public static byte[] RotateTexture(byte[] rgba)
    {
        var turned = new byte[rgba.Length];
        var count = rgba.Length / 4;
        for (var i = 0; i < count; i++)
            Buffer.BlockCopy(rgba, i * 4, turned, (count - 1 - i) * 4, 4);
        return turned;
    }

    /// <summary>Clears the finished assessment; the selfies and the script cache stay.</summary>
    public void DeleteAllFiles()
    {
        foreach (var suffix in ResultFileNames.All) DeleteFile(CandidateFile(suffix));
        DeleteFile(CandidateFiles.PlayerFile);
        DeleteFile(CandidateFile(CandidateFiles.AnswerFile));
        DeleteFile(CandidateFile(CandidateFiles.SubmissionFile));
        SettingsKeys.DeleteAllButPreferences(Engine.Settings);
    }

    private void DeleteFile(string name)
    {
        try { Engine.Data.Delete(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Could not delete " + name + ": " + e.Message);
        }
    }
}
