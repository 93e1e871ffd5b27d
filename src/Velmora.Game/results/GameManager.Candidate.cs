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
        Log.Info("Age: " + playerData.age);
    }

    /// <param name="response">The 0-based index of the option chosen.</param>
    public void SaveAnswerData(string? question, int response)
    {
        answerDataArray.Add(new AnswerData { question = question, response = response + 1, TimeStamp = CurrentTimeStamp() });
        WriteRecord(CandidateFile(CandidateFiles.AnswerFile), new AnswerDataList { answers = answerDataArray });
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
        try { png = PngCodec.EncodeRgba(pixels, width, height); }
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
        Engine.Settings.DeleteAll();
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
