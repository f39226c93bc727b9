using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Auth;

/// <summary>Refuses requests without a known, unrevoked, unexpired bearer token and records the caller.</summary>
internal sealed class RequireCallerFilter(ContestStore store, TimeProvider clock) : IEndpointFilter
{
    private const string Prefix = "Bearer ";

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var header = http.Request.Headers.Authorization.ToString();
        if (!header.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) || header.Length == Prefix.Length)
            throw new ApiException(StatusCodes.Status401Unauthorized, ErrorMessages.Unauthorized);

        var hash = SecretTokens.HashOf(header[Prefix.Length..].Trim());
        var token = await store.FindTokenAsync(hash, http.RequestAborted);
        if (token is null || token.Revoked)
            throw new ApiException(StatusCodes.Status401Unauthorized, ErrorMessages.Unauthorized);
        if (token.ExpiresAtMs <= clock.GetUtcNow().ToUnixTimeMilliseconds())
            throw new ApiException(StatusCodes.Status401Unauthorized, ErrorMessages.TokenExpired);

        new Caller(token.UserId, token.GroupId, hash).AttachTo(http);
        return await next(context);
    }
}
