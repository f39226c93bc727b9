using Microsoft.AspNetCore.Http.Metadata;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Auth;

/// <summary>Refuses requests without a known, unrevoked, unexpired bearer token and records the caller.</summary>
internal sealed class RequireCallerFilter(SessionStore sessions, TimeProvider clock) : IEndpointFilter
{
    private const string Prefix = "Bearer ";

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var header = http.Request.Headers.Authorization.ToString();
        if (!header.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) || header.Length == Prefix.Length)
            return new UnauthorizedRefusal(ErrorMessages.Unauthorized);

        var hash = SecretTokens.HashOf(header[Prefix.Length..].Trim());
        var token = await sessions.FindTokenAsync(hash, http.RequestAborted);
        if (token is null || token.Revoked)
            return new UnauthorizedRefusal(ErrorMessages.Unauthorized);
        if (token.ExpiresAtMs <= clock.GetUtcNow().ToUnixTimeMilliseconds())
            return new UnauthorizedRefusal(ErrorMessages.TokenExpired);

        new Caller(token.UserId, token.GroupId, hash).AttachTo(http);
        return await next(context);
    }
}

internal static class CallerRoutes
{
    /// <summary>
    /// The route needs a bearer token; without a valid one it answers 401. The one filter comes from the
    /// services rather than through AddEndpointFilter&lt;T&gt;, which first tries (and fails, with an exception
    /// caught inside) to build the filter from the endpoint's context, once per route at every start.
    /// </summary>
    public static TBuilder RequireCaller<TBuilder>(this TBuilder route) where TBuilder : IEndpointConventionBuilder =>
        route.AddEndpointFilterFactory((context, next) =>
            {
                var filter = context.ApplicationServices.GetRequiredService<RequireCallerFilter>();
                return invocation => filter.InvokeAsync(invocation, next);
            })
            .WithMetadata(new ProducesResponseTypeMetadata(StatusCodes.Status401Unauthorized, typeof(ErrorBody), ["application/json"]));
}
