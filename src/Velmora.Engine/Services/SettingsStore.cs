namespace Velmora.Engine;

/// <summary>
/// Persistent integers, floats and texts by key, kept in the data folder.
/// CONTRACT (to be implemented): changes are flushed atomically at the end of the frame they
/// happen in and on quit; an unreadable store is logged, moved aside and replaced by an empty one.
/// </summary>
public sealed class SettingsStore
{
    public SettingsStore(DataFolder folder, Log log, string fileName = "settings.dat") => throw new NotImplementedException();

    public bool HasKey(string key) => throw new NotImplementedException();
    public int GetInt(string key, int defaultValue = 0) => throw new NotImplementedException();
    public float GetFloat(string key, float defaultValue = 0f) => throw new NotImplementedException();
    public string GetString(string key, string defaultValue = "") => throw new NotImplementedException();
    public void SetInt(string key, int value) => throw new NotImplementedException();
    public void SetFloat(string key, float value) => throw new NotImplementedException();
    public void SetString(string key, string value) => throw new NotImplementedException();
    public void DeleteKey(string key) => throw new NotImplementedException();
    public void DeleteAll() => throw new NotImplementedException();
    /// <summary>Writes now if anything changed.</summary>
    public void Flush() => throw new NotImplementedException();
    internal void FlushIfDirty() => throw new NotImplementedException();
}
