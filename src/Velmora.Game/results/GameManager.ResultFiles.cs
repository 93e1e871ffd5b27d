namespace Velmora.Game;

// Reading and writing one record per file. A failure here is logged and never reaches the task.
public sealed partial class GameManager
{
    /// <summary>The clock of the time stamps (tests set it).</summary>
    internal Func<DateTime> Now = () => DateTime.Now;

    public static int ConvertToTimestamp(DateTime value) => TimeStamps.ConvertToTimestamp(value);

    private int CurrentTimeStamp() => ConvertToTimestamp(Now());

    /// <summary>The name of a per-candidate file of the current candidate.</summary>
    public string CandidateFile(string suffix) => CandidateFiles.Prefix(playerData) + suffix;

    private bool WriteRecord<T>(string name, T record)
    {
        try
        {
            Engine.Data.WriteAllBytes(name, Engine.Serializer.Serialize(record));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Could not write " + name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The stored record; null when the file is missing, and null with an error line when it cannot be read.</summary>
    private T? ReadRecord<T>(string name) where T : class
    {
        byte[]? bytes;
        try
        {
            bytes = Engine.Data.ReadAllBytes(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Could not read " + name + ": " + e.Message);
            return null;
        }
        if (bytes is null) return null;
        if (Engine.Serializer.TryDeserialize<T>(bytes, out var record, out var error) && record is not null) return record;
        Log.Error("Could not read " + name + ": " + (error ?? "no record"));
        return null;
    }

    private bool FileExists(string name)
    {
        try { return Engine.Data.Exists(name); }
        catch (ArgumentException) { return false; }
    }

    /// <summary>A task record from its file; the empty record when the task was not played or its file is damaged.</summary>
    private T ReadTaskRecord<T>(string suffix, string missingMessage, Func<T> empty) where T : class
    {
        var name = CandidateFile(suffix);
        if (!FileExists(name))
        {
            Log.Info(missingMessage);
            return empty();
        }
        return ReadRecord<T>(name) ?? empty();
    }

    private void SaveTaskRecord<T>(string suffix, T record)
    {
        if (record is ITimedRecord timed) timed.ExtraTime = ExtraTime;
        WriteRecord(CandidateFile(suffix), record);
        Log.Info(ResultJson.Write(record));
    }
}
