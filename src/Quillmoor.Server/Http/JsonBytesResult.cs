namespace Quillmoor.ContestServer.Http;

/// <summary>An answer already written as UTF-8 JSON.</summary>
internal sealed class JsonBytesResult(byte[] body, int status) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = status;
        httpContext.Response.ContentType = "application/json";
        httpContext.Response.ContentLength = body.Length;
        return httpContext.Response.Body.WriteAsync(body).AsTask();
    }
}
