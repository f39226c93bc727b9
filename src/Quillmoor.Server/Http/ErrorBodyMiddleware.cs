/*
 * Wraps the rest of the request pipeline and writes a JSON error body when a request ends in an
 * exception or in a bare 404, 405 or 415. Exceptions are matched from the specific to the general:
 * an ApiException brings its own status, message and field, a BadHttpRequestException keeps its
 * status, and the rest are logged and answered with 500. A response that has already started can't
 * change its status, so in that case the exception passes on to the caller.
 */
using System.Text.Json.Nodes;

namespace Quillmoor.ContestServer.Http;

/// <summary>Turns refusals and failures into {"message": ...} bodies; unmatched routes answer NOT_FOUND.</summary>
internal sealed class ErrorBodyMiddleware(RequestDelegate next, ILogger<ErrorBodyMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
            if (!context.Response.HasStarted && BodilessRefusal(context.Response.StatusCode) is { } message)
                await WriteAsync(context, context.Response.StatusCode, message, null);
        }
        catch (ApiException refusal) when (!context.Response.HasStarted)
        {
            await WriteAsync(context, refusal.Status, refusal.Message, refusal.Field);
        }
        catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
        {
            // A 413 keeps its own message; another status, such as 400, is sent unchanged but with
            // MALFORMED_JSON as the message.
            var tooLarge = bad.StatusCode == StatusCodes.Status413PayloadTooLarge;
            await WriteAsync(context, bad.StatusCode, tooLarge ? ErrorMessages.BodyTooLarge : ErrorMessages.MalformedJson, null);
        }
        catch (Exception failure) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            // Route only: request bodies may hold personal data and are never logged.
            logger.LogError(failure, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, ErrorMessages.InternalError, null);
        }
    }

    // Refusals made by routing itself, before any endpoint ran.
    private static string? BodilessRefusal(int status) => status switch
    {
        StatusCodes.Status404NotFound => ErrorMessages.NotFound,
        StatusCodes.Status405MethodNotAllowed => ErrorMessages.MethodNotAllowed,
        StatusCodes.Status415UnsupportedMediaType => ErrorMessages.UnsupportedMediaType,
        _ => null,
    };

    public static Task WriteAsync(HttpContext context, int status, string message, string? field)
    {
        var body = new JsonObject { ["message"] = message };
        if (field is not null)
            body["field"] = field;
        // Status and content type must be set before the write, because writing the body starts
        // the response.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(body.ToJsonString(ApiJson.Options));
    }
}
