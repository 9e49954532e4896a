using Microsoft.Extensions.Logging;
using Tovra.Engine;

namespace Tovra.App.Hosting;

/// <summary>
/// The embedded server's log, written into the program's own (<see cref="AppLogs"/>): its information
/// as log lines, its warnings as warnings and its errors as errors, so that they reach the error output too.
/// </summary>
public sealed class ServerLogs : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Forward();

    public void Dispose() { }

    private sealed class Forward : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Information and < LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = "Server: " + formatter(state, exception);
            if (exception is not null && logLevel >= LogLevel.Error) line += Environment.NewLine + exception;
            switch (logLevel)
            {
                case LogLevel.Information: Debug.Log(line); break;
                case LogLevel.Warning: Debug.LogWarning(line); break;
                default: Debug.LogError(line); break;
            }
        }
    }
}
