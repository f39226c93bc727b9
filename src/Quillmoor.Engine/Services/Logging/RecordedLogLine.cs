/*
 * Holds one log line as an immutable value, compared by content.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

public sealed record RecordedLogLine(string Category, LogLevel Level, string Message);
