namespace Quillmoor.Engine;

/// <summary>
/// The one HTTP connection of the process. Requests return at once; the answer is handed to the callback
/// later on the main thread. Nothing here throws for network trouble: it arrives as a failed answer.
/// </summary>
public interface IHttpConnection
{
    /// <summary>Time-out of each request from now on, in milliseconds.</summary>
    int TimeoutMilliseconds { get; set; }

    /// <summary>Headers sent with every request made after they are set (names compare without case).</summary>
    IReadOnlyDictionary<string, string> DefaultHeaders { get; }

    /// <summary>Sets a default header, replacing an earlier value of the same name.</summary>
    void SetDefaultHeader(string name, string value);

    /// <summary>Removes a default header; nothing happens when it is not set.</summary>
    void RemoveDefaultHeader(string name);

    void Send(HttpRequestData request, Action<HttpAnswer> answered);
}
