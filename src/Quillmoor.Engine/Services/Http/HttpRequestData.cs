namespace Quillmoor.Engine;

/// <summary>One request as the game asks for it; default headers are added by the connection when it is sent.</summary>
public sealed record HttpRequestData(HttpMethod Method, string Url, string? Body = null, string? ContentType = null);
