using Velmora.Engine.Routines;

namespace Velmora.Engine.Web;

/// <summary>
/// HTTP for the game. CONTRACT (to be implemented): requests run on the thread pool; their
/// completion is delivered through <see cref="Engine.Post"/>, so a waiting routine resumes at a frame
/// boundary. Plain http is allowed only to loopback hosts; any other http address fails at once
/// with a clear transport error.
/// </summary>
public sealed class WebClient : IDisposable
{
    public WebClient(Engine engine) => throw new NotImplementedException();

    public WebRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null) => throw new NotImplementedException();
    public WebRequest Post(string url, byte[] body, string? contentType, IReadOnlyDictionary<string, string>? headers = null) => throw new NotImplementedException();
    public WebRequest PostJson(string url, string json, IReadOnlyDictionary<string, string>? headers = null) => throw new NotImplementedException();
    public WebRequest PostForm(string url, MultipartForm form, IReadOnlyDictionary<string, string>? headers = null) => throw new NotImplementedException();
    public void Dispose() => throw new NotImplementedException();
}

public sealed class MultipartForm
{
    public MultipartForm AddField(string name, string value) => throw new NotImplementedException();
    public MultipartForm AddFile(string name, string fileName, byte[] content, string contentType = "application/octet-stream") => throw new NotImplementedException();
}

/// <summary>A request in flight; yield it from a routine to wait for its end.</summary>
public sealed class WebRequest : IWait
{
    public string Url => throw new NotImplementedException();
    public string Method => throw new NotImplementedException();
    public bool IsDone => throw new NotImplementedException();
    /// <summary>No reply at all (refused, unreachable, aborted, refused scheme).</summary>
    public bool IsNetworkError => throw new NotImplementedException();
    /// <summary>A reply with status 400 or more.</summary>
    public bool IsHttpError => throw new NotImplementedException();
    public long StatusCode => throw new NotImplementedException();
    public string? Error => throw new NotImplementedException();
    public string Text => throw new NotImplementedException();
    public byte[] Data => throw new NotImplementedException();
    public bool IsAborted => throw new NotImplementedException();
    public event Action<WebRequest>? Completed { add => throw new NotImplementedException(); remove => throw new NotImplementedException(); }
    public void Abort() => throw new NotImplementedException();
    public bool KeepWaiting(Time time) => !IsDone;
}
