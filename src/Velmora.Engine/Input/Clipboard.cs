namespace Velmora.Engine.Input;

/// <summary>The system clipboard as the host offers it.</summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>A clipboard that lives only in memory, for the headless host and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;
    public string? GetText() => _text;
    public void SetText(string text) => _text = text;
}
