/*
 * Creates a uniquely named folder per instance and starts the log capture at once, so errors from
 * opening a store are seen too.
 */
namespace Velmora.Engine.Tests.Services;

/// <summary>A throw-away folder with a log whose lines are captured.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = Directory.CreateTempSubdirectory("velmora-svc-").FullName;
        Lines = Log.Capture();
    }

    public string Path { get; }
    public Log Log { get; } = new();
    public LogCapture Lines { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Lines.Dispose();
        // A folder that cannot be removed must not fail the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
