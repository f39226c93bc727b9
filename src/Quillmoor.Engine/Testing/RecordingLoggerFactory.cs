/*
 * Hands out loggers that append to one queue owned by the factory, so lines from different
 * categories end up in a single sequence that can be read while other threads still log.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine.Testing;

/// <summary>Test double of the host's logger factory: keeps every line written, with its category and level.</summary>
public sealed class RecordingLoggerFactory : ILoggerFactory
{
    private readonly ConcurrentQueue<RecordedLogLine> _lines = new();

    /// <summary>
    /// Copies the queue on each read, so a list taken earlier doesn't grow.
    /// </summary>
    public IReadOnlyList<RecordedLogLine> Lines => [.. _lines];

    public IReadOnlyList<string> Messages => [.. _lines.Select(l => l.Message)];

    public ILogger CreateLogger(string categoryName) => new RecordingLogger(categoryName, _lines);

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }

    private sealed class RecordingLogger(string category, ConcurrentQueue<RecordedLogLine> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Formats at once, so later changes to the state don't alter the line; the exception
        /// survives only as far as the formatter writes it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(new RecordedLogLine(category, logLevel, formatter(state, exception)));
    }
}
