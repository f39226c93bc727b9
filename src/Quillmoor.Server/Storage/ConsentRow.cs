namespace Quillmoor.ContestServer.Storage;

/// <summary>A guardian's agreement at signup: when, and to which version of the text.</summary>
internal sealed record ConsentRow(long AgreedAtMs, string TextVersion);
