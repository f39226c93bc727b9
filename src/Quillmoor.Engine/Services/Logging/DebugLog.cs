using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

/// <summary>
/// The engine's debug log: lines written at debug level, and only in development builds. Bodies go
/// through <see cref="SecretRedactor"/> first, so a password or token never reaches the log.
/// </summary>
public sealed class DebugLog
{
    private readonly ILogger _logger;
    private readonly IApplicationFacts _application;

    public DebugLog(ILoggerFactory loggerFactory, IApplicationFacts application, string category = "Quillmoor")
    {
        ArgumentNullException.ThrowIfNull(loggerFactory);
        _logger = loggerFactory.CreateLogger(category);
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    public bool IsEnabled => _application.IsDevelopmentBuild;

    /// <summary>Writes a line of the code's own making (never a body or anything typed by a user).</summary>
    public void Write(string line)
    {
        if (IsEnabled)
            _logger.LogDebug("{Line}", line);
    }

    /// <summary>Writes a request or response body after masking its secrets.</summary>
    public void WriteBody(string label, string? jsonText)
    {
        if (IsEnabled)
            _logger.LogDebug("{Label} {Body}", label, SecretRedactor.Redact(jsonText));
    }
}
