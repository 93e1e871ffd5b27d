/*
 * Turns each logging category into a small logger that writes to the one shared Log, which
 * outlives this provider because Dispose leaves it alone.
 */
using Microsoft.Extensions.Logging;
using Velmora.Engine;
using MsLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Velmora.App;

/// <summary>Sends the embedded server's log lines to the game's log, so secrets are masked there too.</summary>
internal sealed class EngineLoggerProvider(Log log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new EngineLogger(log, categoryName);
    public void Dispose() { }

    private sealed class EngineLogger(Log log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(MsLogLevel level) => level >= MsLogLevel.Information && level != MsLogLevel.None;

        public void Log<TState>(MsLogLevel level, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // A caller may log without asking IsEnabled first, so the level is checked here too.
            if (!IsEnabled(level)) return;
            var text = $"server: {formatter(state, exception)}";
            if (exception is not null) text += $" ({exception.GetType().Name}: {exception.Message})";
            // Critical becomes Error as well; only Information reaches the last case, as lower
            // levels returned above.
            var ours = level >= MsLogLevel.Error ? Engine.LogLevel.Error : level == MsLogLevel.Warning ? Engine.LogLevel.Warning : Engine.LogLevel.Info;
            // A category outside Velmora is named at the end, as in "server: text
            // [Other.Category]".
            log.Write(ours, category.StartsWith("Velmora", StringComparison.Ordinal) ? text : $"{text} [{category}]");
        }
    }
}
