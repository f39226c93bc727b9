/*
 * Gives endpoints typed error results, which they return instead of throwing ApiException. Each
 * sealed type fixes one status and passes its message and field to Refusal, which writes the body
 * when the result is executed. Separately, while endpoints are being built, the framework calls
 * the static PopulateMetadata of the result types in a handler's signature, and each adds its
 * status and the ErrorBody shape to the metadata. AcceptsJson declares the refusals that come from
 * reading a body, which a handler's return type doesn't show.
 */
using System.Reflection;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http.Metadata;

namespace Quillmoor.ContestServer.Http;

/// <summary>The error body every refusal answers.</summary>
internal sealed record ErrorBody(string message, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? field = null);

/// <summary>
/// A refusal an endpoint returns: {"message": ..., "field"?: ...} with its status. One type per
/// status, so an endpoint's signature (and the OpenAPI document) lists what it can answer.
/// </summary>
internal abstract class Refusal(int status, string message, string? field) : IResult
{
    public int StatusCode => status;

    public string Message => message;

    /// <summary>
    /// Shares its writer with the middleware, so a returned refusal and a thrown ApiException
    /// produce the same JSON.
    /// </summary>
    public Task ExecuteAsync(HttpContext httpContext) => ErrorBodyMiddleware.WriteAsync(httpContext, status, message, field);

    /// <summary>
    /// ErrorBody serves here only as the declared shape; the body itself is built by hand in
    /// ErrorBodyMiddleware.WriteAsync, so the two must change together.
    /// </summary>
    protected static void Describe(EndpointBuilder builder, int status) =>
        builder.Metadata.Add(new ProducesResponseTypeMetadata(status, typeof(ErrorBody), ["application/json"]));
}

internal sealed class BadRequestRefusal(string message, string? field = null) : Refusal(StatusCodes.Status400BadRequest, message, field), IEndpointMetadataProvider
{
    /// <summary>
    /// Runs without an instance, so the status is named again here and must match the one given to
    /// the base constructor.
    /// </summary>
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe(builder, StatusCodes.Status400BadRequest);
}

internal sealed class UnauthorizedRefusal(string message) : Refusal(StatusCodes.Status401Unauthorized, message, null), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe(builder, StatusCodes.Status401Unauthorized);
}

internal sealed class ForbiddenRefusal() : Refusal(StatusCodes.Status403Forbidden, ErrorMessages.Forbidden, null), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe(builder, StatusCodes.Status403Forbidden);
}

internal sealed class NotFoundRefusal() : Refusal(StatusCodes.Status404NotFound, ErrorMessages.NotFound, null), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe(builder, StatusCodes.Status404NotFound);
}

internal sealed class ConflictRefusal(string message) : Refusal(StatusCodes.Status409Conflict, message, null), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe(builder, StatusCodes.Status409Conflict);
}

internal sealed class TooManyRequestsRefusal() : Refusal(StatusCodes.Status429TooManyRequests, ErrorMessages.TooManyRequests, null), IEndpointMetadataProvider
{
    public static void PopulateMetadata(MethodInfo method, EndpointBuilder builder) => Describe(builder, StatusCodes.Status429TooManyRequests);
}

/// <summary>
/// Declares 400, 413 and 415 as possible answers, since JsonBody throws them as ApiException; the
/// Produces calls only describe these answers and check nothing.
/// </summary>
internal static class EndpointConventions
{
    /// <summary>A route that reads a JSON body: the body's own refusals (400 malformed or invalid, 413, 415) are answered before the endpoint's code runs.</summary>
    public static RouteHandlerBuilder AcceptsJson<TBody>(this RouteHandlerBuilder route, params string[] otherContentTypes) where TBody : notnull =>
        route.Accepts<TBody>("application/json", otherContentTypes)
            .Produces<ErrorBody>(StatusCodes.Status400BadRequest)
            .Produces<ErrorBody>(StatusCodes.Status413PayloadTooLarge)
            .Produces<ErrorBody>(StatusCodes.Status415UnsupportedMediaType);
}
