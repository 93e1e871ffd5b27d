/*
 * Builds an engine that runs without a window, so tests can step frames themselves and read the
 * log. Each instance has its own folder, and callers must dispose it to shut the host down and
 * remove that folder.
 */
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Support;

/// <summary>A headless host over throw-away data and content folders, with the log captured.</summary>
public sealed class TempHost : IDisposable
{
    public TempHost(SceneRegistry? registry = null, bool rethrow = false)
    {
        Folder = Directory.CreateTempSubdirectory("velmora-test-").FullName;
        Directory.CreateDirectory(System.IO.Path.Combine(Folder, "content"));
        Host = new HeadlessHost(registry ?? new SceneRegistry(), new EngineOptions
        {
            DataFolderPath = System.IO.Path.Combine(Folder, "data"),
            ContentFolderPath = System.IO.Path.Combine(Folder, "content"),
            FileLog = false,
            RethrowHandlerExceptions = rethrow,
        });
        LogLines = Host.Engine.Log.Capture();
    }

    public string Folder { get; }
    public string ContentFolder => System.IO.Path.Combine(Folder, "content");
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogCapture LogLines { get; }

    public void Dispose()
    {
        LogLines.Dispose();
        // The host goes before its folder, because its data and content paths lie inside it.
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
