/*
 * Holds one log call, its message already rendered to text.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine.Testing;

public sealed record RecordedLogLine(string Category, LogLevel Level, string Message);
