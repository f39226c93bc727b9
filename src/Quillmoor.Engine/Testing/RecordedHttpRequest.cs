namespace Quillmoor.Engine.Testing;

/// <summary>A request as <see cref="FakeHttpConnection"/> saw it, with the default headers it carried when sent.</summary>
public sealed record RecordedHttpRequest(
    HttpMethod Method,
    string Url,
    string? Body,
    string? ContentType,
    IReadOnlyDictionary<string, string> Headers)
{
    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
