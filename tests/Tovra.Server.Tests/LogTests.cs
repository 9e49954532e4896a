/*
 * Starts the server through ServerHost with a log provider that records every line, makes one
 * request, and then checks which lines reached the provider. The server's own information lines
 * must arrive, while lines in Microsoft categories must be warnings or worse.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tovra.Server.Tests;

public class LogTests
{
    private sealed class Capture : ILoggerProvider
    {
        /// <summary>
        /// A concurrent queue, since the server may log from several threads at once.
        /// </summary>
        public ConcurrentQueue<(LogLevel Level, string Category, string Text)> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

        public void Dispose() { }

        private sealed class Sink(Capture to, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            /// <summary>
            /// Accepts every level, so any line that is missing was held back by the host's filter
            /// and not here.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                to.Lines.Enqueue((logLevel, category, formatter(state, exception)));
        }
    }

    [Fact]
    public async Task The_host_program_gets_the_server_lines_and_only_the_framework_warnings()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tovra-server-tests", Guid.NewGuid().ToString("N"));
        var logs = new Capture();
        try
        {
            // The inner block stops the server before the assertions, so lines written during
            // shutdown are checked too.
            await using (var server = ServerHost.Start(folder, new ServerSettings { VenueFile = "none" }, logs: logs))
            {
                using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
                Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync("/no/such/path")).StatusCode);
            }
            Assert.Contains(logs.Lines, l => l is { Level: LogLevel.Information, Category: "Tovra.Server" } && l.Text.Contains("Seeded", StringComparison.Ordinal));
            Assert.DoesNotContain(logs.Lines, l => l.Category.StartsWith("Microsoft", StringComparison.Ordinal) && l.Level < LogLevel.Warning);
        }
        finally
        {
            // Pooled connections keep the database file open after the server stops, and on
            // Windows that would make the folder's deletion fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
