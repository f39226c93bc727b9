namespace Quillmoor.ContentCheck;

/// <summary>One fault found in the content: where (a file relative to the repository and a key inside it) and what, in a sentence.</summary>
public sealed record Finding(string File, string Key, string Message)
{
    public override string ToString() => Key.Length == 0 ? $"{File}: {Message}" : $"{File}, {Key}: {Message}";
}
