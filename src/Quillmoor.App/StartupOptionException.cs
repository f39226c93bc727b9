namespace Quillmoor.App;

/// <summary>An option the app cannot start with; the message says what to give instead.</summary>
public sealed class StartupOptionException(string message) : Exception(message);
