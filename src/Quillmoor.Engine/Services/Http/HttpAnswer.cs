namespace Quillmoor.Engine;

/// <summary>
/// What a request came back with. A time-out, refused connection or other network fault is status 0,
/// so callers only ever branch on <see cref="Success"/>.
/// </summary>
public sealed record HttpAnswer(int StatusCode, string Text)
{
    /// <summary>The answer of a request that never got a response.</summary>
    public static HttpAnswer NoResponse { get; } = new(0, "");

    public bool Success => StatusCode is >= 200 and <= 299;
}
