using Velmora.Engine.Routines;

namespace Velmora.Engine.Web;

/// <summary>
/// A request in flight; yield it from a routine to wait for its end. Its result appears only on
/// the main thread at a frame boundary (or at once on <see cref="Abort"/>), never mid-frame from another thread.
/// </summary>
public sealed class WebRequest : IWait
{
    internal const string AbortedError = "Request aborted";

    private sealed record Outcome(long StatusCode, string? Error, bool NetworkError, byte[] Data, bool Aborted);

    private readonly object _gate = new();
    private readonly CancellationTokenSource _cancel = new();
    private readonly Action<Action> _post;
    private volatile Outcome? _outcome;
    private string? _text;

    internal WebRequest(string url, string method, Action<Action> post)
    {
        Url = url;
        Method = method;
        _post = post;
    }

    public string Url { get; }
    public string Method { get; }
    public bool IsDone => _outcome is not null;
    /// <summary>No reply at all (refused, unreachable, aborted, refused scheme).</summary>
    public bool IsNetworkError => _outcome?.NetworkError ?? false;
    /// <summary>A reply with status 400 or more.</summary>
    public bool IsHttpError => _outcome is { NetworkError: false, StatusCode: >= 400 };
    /// <summary>The reply's status; 0 while running and when there was no reply.</summary>
    public long StatusCode => _outcome?.StatusCode ?? 0;
    /// <summary>Why it failed: the exception's message, or the status line ("HTTP/1.1 404 Not Found"); null on success.</summary>
    public string? Error => _outcome?.Error;
    /// <summary>The body as UTF-8 text; empty until done and when there was no reply.</summary>
    public string Text => _outcome is { } o ? _text ??= System.Text.Encoding.UTF8.GetString(o.Data) : "";
    public byte[] Data => _outcome?.Data ?? [];
    public bool IsAborted => _outcome?.Aborted ?? false;

    /// <summary>Raised on the main thread at the frame boundary after the request ended, aborts included.</summary>
    public event Action<WebRequest>? Completed;

    internal CancellationToken Cancellation => _cancel.Token;

    /// <summary>Ends the request now as a network error and stops the HTTP call; nothing once done.</summary>
    public void Abort()
    {
        if (!TrySet(new Outcome(0, AbortedError, true, [], true))) return;
        _cancel.Cancel();
        _post(RaiseCompleted);
    }

    public bool KeepWaiting(Time time) => !IsDone;

    /// <summary>From any thread: the result lands on the main thread at the next frame boundary.</summary>
    internal void Deliver(long statusCode, string? error, bool networkError, byte[] data) =>
        _post(() =>
        {
            if (TrySet(new Outcome(statusCode, error, networkError, data, false))) RaiseCompleted();
        });

    private bool TrySet(Outcome outcome)
    {
        lock (_gate)
        {
            if (_outcome is not null) return false;
            _outcome = outcome;
            return true;
        }
    }

    private void RaiseCompleted() => Completed?.Invoke(this);

    public override string ToString() => $"{Method} {Url}";
}
