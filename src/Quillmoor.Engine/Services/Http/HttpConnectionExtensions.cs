/*
 * Builds an HttpRequestData for each verb and passes it with the callback to the connection's
 * Send. Nothing is checked or sent here, so default headers, time-out and failure handling stay
 * with the connection.
 */
namespace Quillmoor.Engine;

/// <summary>The four request forms the game uses, on top of <see cref="IHttpConnection.Send"/>.</summary>
public static class HttpConnectionExtensions
{
    public const string JsonContentType = "application/json";

    /// <summary>
    /// Body and content type stay null, so HttpConnection sends the message without content.
    /// </summary>
    public static void Get(this IHttpConnection connection, string url, Action<HttpAnswer> answered) =>
        connection.Send(new HttpRequestData(HttpMethod.Get, url), answered);

    /// <summary>
    /// With an empty content type HttpConnection falls back to text/plain, and it adds utf-8 when
    /// no charset is named.
    /// </summary>
    public static void Post(this IHttpConnection connection, string url, string body, string contentType, Action<HttpAnswer> answered) =>
        connection.Send(new HttpRequestData(HttpMethod.Post, url, body, contentType), answered);

    public static void Patch(this IHttpConnection connection, string url, string body, string contentType, Action<HttpAnswer> answered) =>
        connection.Send(new HttpRequestData(HttpMethod.Patch, url, body, contentType), answered);

    public static void Delete(this IHttpConnection connection, string url, Action<HttpAnswer> answered) =>
        connection.Send(new HttpRequestData(HttpMethod.Delete, url), answered);

    public static void Delete(this IHttpConnection connection, string url, string body, string contentType, Action<HttpAnswer> answered) =>
        connection.Send(new HttpRequestData(HttpMethod.Delete, url, body, contentType), answered);
}
