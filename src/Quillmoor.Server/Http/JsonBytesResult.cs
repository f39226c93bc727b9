/*
 * Sends a finished byte array with its status and length, so nothing is serialized again at this
 * point; derived types can override the sending and call Describe to declare the shape of their
 * body in the endpoint's metadata.
 */
using System.Reflection;
using Microsoft.AspNetCore.Http.Metadata;

namespace Quillmoor.ContestServer.Http;

/// <summary>An answer already written as UTF-8 JSON.</summary>
internal class JsonBytesResult(byte[] body, int status) : IResult
{
    public int StatusCode => status;

    public virtual Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = status;
        httpContext.Response.ContentType = "application/json";
        httpContext.Response.ContentLength = body.Length;
        return httpContext.Response.Body.WriteAsync(body).AsTask();
    }

    protected static void Describe<TShape>(EndpointBuilder builder, int status) =>
        builder.Metadata.Add(new ProducesResponseTypeMetadata(status, typeof(TShape), ["application/json"]));
}
